using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Net;

public sealed partial class ServerLayer
{
    /// <summary>
    /// Adds every handler that the owner's class marks with <see cref="AnswerHandlerAttribute"/>:
    /// its own functions, public or not, and the public or protected ones it inherits. Handlers of
    /// one type run in registration order; an owner has at most one per type.
    /// </summary>
    public void RegisterAnswerHandlers(object owner) => handlers_.Register(owner);

    /// <summary>Removes the owner from every handler table; other owners, also of its class, stay.</summary>
    public void DeregisterAnswerHandlers(object owner) => handlers_.Deregister(owner);

    public void ClearAnswerHandlers() => handlers_.Clear();

    /// <summary>
    /// One received message, on the main thread, in arrival order: seed the counter from the first
    /// login answer, act on a server error, then pair an answer with the request in flight or hand a
    /// notification straight to its handlers.
    /// </summary>
    private void OnNetLayerPacketReceived(ReceivedAnswer answer)
    {
        if (answer.Tag == UAns.LoginAns)
        {
            OnSignedIn();
            if (lastSeqNo_ == 0)
                lastSeqNo_ = answer.Table<LoginAns>()?.PlayerInfo?.LastSeqNo ?? 0;
        }
        if (answer.Tag == UAns.ServerErrorNoti && answer.Table<ServerErrorNoti>() is { } error)
            OnServerError(ServerErrorReport.Read(error));
        if (MessagePairs.TryGetReqForAns(answer.Tag, out var uReq))
            HandleReceiveAnsForReq(uReq, answer);
        else
            PublishAnswer(answer);
    }

    /// <summary>
    /// Logs the error, then gives up the request in flight when the report names it, whatever the
    /// code, or when the code is a cancelling one, whichever request it names: either way the next
    /// request can go out. A code the client does not know is logged as such; nothing here stops
    /// the messages behind it.
    /// </summary>
    private void OnServerError(ServerErrorReport report)
    {
        var failedRequest = report.FailedRequest?.ToString() ?? report.FailedRequestTag.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var known = report.IsKnownCode && Enum.IsDefined((SVR_ERR_CODE)report.Code);
        if (known)
        {
            Logger.writeErrorFormat("[{0}] OnNetLayerPacketReceived:ServerErrorNoti: {1}. \nReq: {2}   Error Msg: {3}",
                nameof(ServerLayer), (SVR_ERR_CODE)report.Code, failedRequest, report.Message);
        }
        else
        {
            Logger.writeErrorFormat("[{0}] OnNetLayerPacketReceived:ServerErrorNoti: unknown error code {1}. \nReq: {2}   Error Msg: {3}",
                nameof(ServerLayer), report.Code, failedRequest, report.Message);
        }
        var namesInFlight = currentPacketSending_ is { } inFlight && report.FailedRequest == inFlight.UReq;
        if (namesInFlight || (known && ServerErrorCodesForPacketCancel.Contains((SVR_ERR_CODE)report.Code)))
            FreeQueue();
    }

    /// <summary>
    /// Pairs an answer with the request in flight by type and sequence number. A pair frees the
    /// queue before the first handler runs, so a handler may submit the next request at once; an
    /// answer that does not pair is logged and dropped, and the queue keeps waiting.
    /// </summary>
    private void HandleReceiveAnsForReq(UReq uReq, in ReceivedAnswer answer)
    {
        if (queueState_ != QueueState.Receiving)
        {
            Logger.writeErrorFormat("[{0}] HandleReceiveAnsForReq: {1}/{2} Unexpected QueueState: {3}", nameof(ServerLayer), answer.Tag, uReq, queueState_);
            return;
        }
        var inFlight = currentPacketSending_!;
        if (inFlight.UReq != uReq)
        {
            Logger.writeErrorFormat("[{0}] HandleReceiveAnsForReq: {1}/{2} Unexpected UReq: {3}", nameof(ServerLayer), answer.Tag, uReq, inFlight.UReq);
            return;
        }
        if (inFlight.SeqNo != answer.SeqNo)
        {
            Logger.writeErrorFormat("[{0}] HandleReceiveAnsForReq: {1}/{2} Invalid SeqNo: Req={3} Ans={4}", nameof(ServerLayer), answer.Tag, uReq, inFlight.SeqNo, answer.SeqNo);
            return;
        }
        FreeQueue();
        PublishAnswer(answer);
    }

    private void PublishAnswer(in ReceivedAnswer answer)
    {
        if (!AnswerPublisher.Publish(handlers_, answer))
            Logger.writeErrorFormat("[{0}] PublishAnswer: {1} carries no table; not dispatched", nameof(ServerLayer), answer.Tag);
    }
}
