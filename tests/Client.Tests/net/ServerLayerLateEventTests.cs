using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Net;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Net;

/// <summary>
/// What reaches a server layer late: a layer that left the scene hears nothing more from the
/// network layer it shared, and a completion after its end, for another packet, or for the packet
/// in flight in a state that expects none, changes nothing.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ServerLayerLateEventTests : IDisposable
{
    private const float Frame = ClientUnderTest.FrameTime;

    private readonly List<string> journal_ = [];
    private readonly LogRecorder capture_ = EngineLog.Capture();
    private readonly ScriptedTransport scripted_ = new();
    private readonly RefusingTransport transport_;
    private readonly NetLayer net_;

    public ServerLayerLateEventTests()
    {
        transport_ = new RefusingTransport(scripted_);
        // Left out of the scene: the test pumps it, so it can end the server layer between a hand-over and its completion.
        net_ = new NetLayer { ServerConfig = ClientUnderTest.LoopbackServer(1), ClientFactory = (_, _) => transport_ };
    }

    public void Dispose()
    {
        net_.DisconnectNetwork();
        capture_.Dispose();
    }

    /// <summary>A server layer on a scene object of its own over the shared network layer, its handlers journalled.</summary>
    private (ServerLayer Server, SceneObject Holder) SpawnServer()
    {
        var server = new ServerLayer(net_);
        var holder = new SceneObject("Server") { server };
        holder.Spawn();
        server.RegisterAnswerHandlers(new JournalOwner("owner", journal_));
        return (server, holder);
    }

    private static void End(GameEngine engine, SceneObject holder)
    {
        SceneObject.Destroy(holder);
        engine.Step(Frame);
    }

    /// <summary>A client over the refusing transport, signed in (login 0, next number 57), its handlers journalled.</summary>
    private ClientUnderTest SignedInClient()
    {
        var client = new ClientUnderTest(1, (_, _) => transport_);
        var server = client.Server;
        server.RegisterAnswerHandlers(new JournalOwner("owner", journal_));
        server.SendLoginReq("guest", "", 1);
        server.StartServer();
        client.Frame();
        client.Frame();
        scripted_.Deliver(TestAnswers.Login(0, 57));
        client.Frame();
        Assert.Equal(["owner:Login"], journal_);
        return client;
    }

    [Fact]
    public void ALayerThatLeftTheSceneHearsNothingMoreFromTheNetworkLayer()
    {
        using var engine = HeadlessEngine.Create();
        var (server, holder) = SpawnServer();
        var states = new List<ConnState>();
        server.OnConnStateChanged.Add(states.Add);
        server.StartServer();
        // The transport connects at once; its event waits for the network layer's pump.
        engine.Step(Frame);
        End(engine, holder);
        Assert.True(server.IsDestroyed);

        var heard = new List<string>();
        net_.OnNetworkConnected.Add(() => heard.Add("connected"));
        net_.OnPacketReceived.Add(answer => heard.Add(answer.Tag.ToString()));
        net_.OnNetworkDisconnected.Add(() => heard.Add("disconnected"));
        scripted_.Deliver(TestAnswers.ChatMessage("late"));
        net_.Pump();
        scripted_.StopClient();
        net_.Pump();

        Assert.Equal(["connected", "ChatMessageNoti", "disconnected"], heard);
        Assert.Equal([ConnState.Connecting], states);
        Assert.Empty(journal_);
    }

    [Fact]
    public void ACompletionAfterTheLayerEndedIsLoggedAndChangesNothing()
    {
        using var engine = HeadlessEngine.Create();
        var (server, holder) = SpawnServer();
        server.StartServer();
        engine.Step(Frame);
        net_.Pump();
        Assert.True(server.IsConnStateConnected);
        server.SendMailRefreshReq();
        engine.Step(Frame);
        var inFlight = server.CurrentPacketSending!;
        Assert.Equal(PacketState.NetSending, server.PacketState);

        End(engine, holder);
        net_.Pump();

        Assert.Equal(UReq.MailRefreshReq, Assert.Single(scripted_.Written).Tag);
        Assert.Equal((QueueState.Sending, PacketState.NetSending), (server.QueueState, server.PacketState));
        Assert.Equal([$"[ServerLayer] ProcSendNextPacket: SERVER_LAYER_DESTROYED (${inFlight})"],
            capture_.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Message));
    }

    public enum LateCompletion
    {
        /// <summary>A waiting request's, arriving while the one before it is handed over (an answered request's object is taken for later ones, so it is a live one's).</summary>
        OfAnotherPacketWhileOneIsHandedOver,
        /// <summary>A success for the request in flight after its refusal, while it waits to retry.</summary>
        OfTheRefusedPacketWhileItWaitsToRetry,
        /// <summary>A refusal for the request in flight after it was written.</summary>
        OfTheWrittenPacketWhileItWaitsForItsAnswer,
    }

    [Theory]
    [InlineData(LateCompletion.OfAnotherPacketWhileOneIsHandedOver)]
    [InlineData(LateCompletion.OfTheRefusedPacketWhileItWaitsToRetry)]
    [InlineData(LateCompletion.OfTheWrittenPacketWhileItWaitsForItsAnswer)]
    public void ACompletionThatIsNotTheOneAwaitedChangesNothingAndTheRequestGoesOutOnce(LateCompletion late)
    {
        using var client = SignedInClient();
        var server = client.Server;

        server.SendMailRefreshReq();
        (PacketToSend Packet, SendResult Result) completion;
        switch (late)
        {
            case LateCompletion.OfAnotherPacketWhileOneIsHandedOver:
                server.SendStageBeginReq(1, 0);
                server.Step(Frame);
                completion = (server.SendQueue[0], SendResult.SUCCESS);
                break;
            case LateCompletion.OfTheRefusedPacketWhileItWaitsToRetry:
                transport_.RefuseNext = 1;
                client.Frame();
                completion = (server.CurrentPacketSending!, SendResult.SUCCESS);
                break;
            default:
                client.Frame();
                completion = (server.CurrentPacketSending!, SendResult.FAILURE);
                break;
        }
        var before = (server.QueueState, server.PacketState, server.CurrentPacketSending);

        completion.Packet.Sent(completion.Result);

        Assert.Equal(before, (server.QueueState, server.PacketState, server.CurrentPacketSending));
        for (var i = 0; i < 60; i++)
            client.Frame();
        Assert.Equal([(UReq.LoginReq, 0u), (UReq.MailRefreshReq, 58u)], scripted_.Written.Select(request => (request.Tag, request.SeqNo)));
        Assert.Equal((QueueState.Receiving, PacketState.None), (server.QueueState, server.PacketState));
    }

    [Fact]
    public void ARequestGivenUpWhileTheNetworkLayerStillHoldsItKeepsItsBytesUntilTheyAreWritten()
    {
        using var client = SignedInClient();
        var server = client.Server;

        // Handed over while the socket is down and its event not raised yet: the mail waits in the network layer.
        server.SendMailRefreshReq();
        transport_.ReportsDown = true;
        client.Frame();
        // An error naming it, received before the drop, gives it up there.
        scripted_.Deliver(TestAnswers.ServerError((uint)SVR_ERR_CODE.INVALID_REQ_PARAM, UReq.MailRefreshReq));
        client.Frame();
        Assert.Null(server.CurrentPacketSending);
        // The next request must not take the given-up request's object, whose bytes the network layer still holds.
        server.SendStageBeginReq(1, 0);
        transport_.ReportsDown = false;
        client.Frame();

        Assert.Equal([(UReq.LoginReq, 0u), (UReq.MailRefreshReq, 58u), (UReq.StageBeginReq, 59u)], scripted_.Written.Select(request => (request.Tag, request.SeqNo)));
    }
}
