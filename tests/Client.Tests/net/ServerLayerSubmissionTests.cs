using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Client.Protocol.Schema;

namespace Tavo.Client.Tests.Net;

/// <summary>Submission while no connection exists: numbering, queue order, refusal of duplicates, encoding.</summary>
public sealed class ServerLayerSubmissionTests
{
    private readonly ServerLayer server_ = new(new NetLayer());

    private static ReceivedRequest Decode(PacketToSend packet)
    {
        Assert.True(ReceivedRequest.TryRead(packet.Packet, out var request));
        return request;
    }

    [Fact]
    public void OrdinaryRequestsCountFromOneAndTheLoginTakesZeroAndTheFront()
    {
        server_.SendReq(TestRequest.MailRefresh);
        server_.SendReq(TestRequest.StageBegin);
        server_.SendReq(TestRequest.Login("guest"));

        Assert.Equal([(UReq.LoginReq, 0u), (UReq.MailRefreshReq, 1u), (UReq.StageBeginReq, 2u)],
            server_.SendQueue.Select(p => (p.UReq, p.SeqNo)));
        Assert.Equal(2u, server_.LastSeqNo);
        Assert.All(server_.SendQueue, p => Assert.Equal((p.UReq, p.SeqNo), (Decode(p).Tag, Decode(p).SeqNo)));
    }

    [Fact]
    public void SecondRequestOfAWaitingTypeIsRefusedEvenWhileNothingIsInFlight()
    {
        using var capture = LogCapture.Start();
        server_.SendReq(TestRequest.MailRefresh);
        server_.SendReq(TestRequest.MailRefresh);
        server_.SendReq(TestRequest.Login("guest"));
        server_.SendReq(TestRequest.Login("guest"));
        server_.SendReq(TestRequest.StageBegin);

        Assert.Equal(QueueState.None, server_.QueueState);
        Assert.Equal([(UReq.LoginReq, 0u), (UReq.MailRefreshReq, 1u), (UReq.StageBeginReq, 2u)],
            server_.SendQueue.Select(p => (p.UReq, p.SeqNo)));
        Assert.Equal(
            [
                (LogLevel.Warning, "[ServerLayer] SendReq: MailRefreshReq is already sending (silently ignored)"),
                (LogLevel.Warning, "[ServerLayer] SendReq: LoginReq is already sending (silently ignored)"),
            ],
            capture.Lines);
        Assert.True(server_.IsUReqPending(UReq.MailRefreshReq));
        Assert.False(server_.IsUReqPending(UReq.ChatSendReq));
    }

    [Fact]
    public void EachPayloadHoldsOneRootAndNothingOfEarlierRequests()
    {
        var alone = new ServerLayer(new NetLayer());
        alone.SendReq(TestRequest.MailRefresh);

        server_.SendReq(TestRequest.Login(new string('x', 2000)));
        server_.SendReq(TestRequest.MailRefresh);

        var mail = server_.SendQueue[1];
        Assert.Equal(alone.SendQueue[0].Packet, mail.Packet);
        var request = Decode(mail);
        Assert.Equal(UReq.MailRefreshReq, request.Tag);
        Assert.NotNull(request.Table<MailRefreshReq>());
        Assert.Equal("#1|MailRefreshReq|" + mail.Packet.Length + "B", mail.ToString());
    }

    [Fact]
    public void RequestThatCannotBeWrittenIsNotQueuedAndUsesNoNumber()
    {
        var broken = new TestRequest(UReq.StageEndReq, _ => throw new InvalidOperationException("no header"));
        Assert.Throws<InvalidOperationException>(() => server_.SendReq(broken));
        server_.SendReq(TestRequest.MailRefresh);
        Assert.Equal((UReq.MailRefreshReq, 1u), (Assert.Single(server_.SendQueue).UReq, server_.SendQueue[0].SeqNo));
    }
}
