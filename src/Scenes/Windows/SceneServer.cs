using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Engine.Scene;

namespace Tavo.Scenes.Windows;

/// <summary>
/// The other end of a window scene's link: connected at once, it keeps every request the scene's
/// model sends and answers each one in the next frame with what the scene scripted for its type.
/// A type the scene scripted nothing for is refused with the invalid-request code, as the server
/// refuses what it will not do.
/// </summary>
public sealed class SceneServer : Component, ITavoTransport
{
    private readonly Dictionary<UReq, Func<ReceivedRequest, FlatBufferBuilder, byte[]>> answers_ = [];
    private readonly List<ReceivedRequest> received_ = [];
    private readonly Queue<byte[]> outgoing_ = new();
    private readonly FlatBufferBuilder builder_ = new(1024);

    public bool IsConnected { get; private set; }

    public TavoEvent OnTavoClientConnected { get; } = new();

    public TavoEvent OnTavoClientDisconnected { get; } = new();

    public TavoEvent<string> OnTavoClientError { get; } = new();

    public TavoEvent<ReadOnlyMemory<byte>> OnTavoClientPacketReceived { get; } = new();

    /// <summary>Every request received, in order.</summary>
    public IReadOnlyList<ReceivedRequest> Received => received_;

    /// <summary>How many requests of that type were received.</summary>
    public int Sent(UReq type) => received_.Count(request => request.Tag == type);

    /// <summary>Answers every later request of <paramref name="type"/> with the buffer <paramref name="answer"/> builds (its sequence number is the request's).</summary>
    public void Answer(UReq type, Func<ReceivedRequest, FlatBufferBuilder, byte[]> answer) => answers_[type] = answer;

    /// <summary>Refuses every later request of <paramref name="type"/>.</summary>
    public void Refuse(UReq type) => answers_.Remove(type);

    /// <summary>A notification the scene pushes, delivered in the next frame once connected.</summary>
    public void Push(Func<FlatBufferBuilder, byte[]> notification)
    {
        builder_.Clear();
        outgoing_.Enqueue(notification(builder_));
    }

    public bool StartClient()
    {
        if (IsConnected)
            return false;
        IsConnected = true;
        OnTavoClientConnected.Invoke();
        return true;
    }

    public bool StopClient()
    {
        if (!IsConnected)
            return false;
        IsConnected = false;
        OnTavoClientDisconnected.Invoke();
        return true;
    }

    public bool SendPacket(ReadOnlySpan<byte> packet)
    {
        if (!ReceivedRequest.TryRead(packet.ToArray(), out var request))
            return false;
        received_.Add(request);
        builder_.Clear();
        outgoing_.Enqueue(answers_.TryGetValue(request.Tag, out var answer)
            ? answer(request, builder_)
            : Refusal(builder_, request));
        return true;
    }

    /// <summary>Messages wait until the model's link has connected, as a server's pushes follow the login.</summary>
    protected override void Update()
    {
        while (IsConnected && outgoing_.TryDequeue(out var message))
            OnTavoClientPacketReceived.Invoke(message);
    }

    /// <summary>The invalid-request refusal of <paramref name="request"/>, for a script that refuses some requests of a type it serves.</summary>
    public static byte[] Refusal(FlatBufferBuilder builder, ReceivedRequest request) => Refusal(builder, request, "the scene does not serve " + request.Tag);

    /// <summary>The same refusal with the reason the script gives.</summary>
    public static byte[] Refusal(FlatBufferBuilder builder, ReceivedRequest request, string reason)
    {
        var text = builder.CreateString(reason);
        var table = ServerErrorNoti.CreateServerErrorNoti(builder, (uint)SVR_ERR_CODE.INVALID_REQ_PARAM, (uint)request.Tag, errMsgOffset: text);
        return AnswerBuffer.Build(builder, UAns.ServerErrorNoti, table.Value, request.SeqNo);
    }
}
