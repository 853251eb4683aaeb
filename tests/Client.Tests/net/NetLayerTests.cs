/*
 * Pumps the network layer by hand over real sockets to fix the order in which events, answers and
 * queued packets come out. The constructor writes three of the layer's events into a journal, each
 * line led by the frame number, so a test sees both the order and the frame. A worker thread fills
 * the layer's queues and Pump empties them on the test's thread. Helpers therefore either pump
 * until something has happened, or sleep without pumping so that items pile up for one single
 * Pump.
 */
using FENX.Network;
using System.Diagnostics;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Engine;

namespace Tavo.Client.Tests.Net;

/// <summary>The network layer alone against a loopback peer: its queues and the order of its per-frame step.</summary>
public sealed class NetLayerTests : IDisposable
{
    private readonly LoopbackPeer peer_ = new();
    private readonly NetLayer net_;
    private readonly List<string> journal_ = [];
    /// <summary>
    /// It is raised just before each Pump, so handlers run by that Pump write the number of their
    /// own frame.
    /// </summary>
    private int frame_;

    public NetLayerTests()
    {
        net_ = new NetLayer { ServerConfig = ClientUnderTest.LoopbackServer(peer_.Port) };
        net_.OnNetworkConnected.Add(() => journal_.Add($"{frame_}:connected"));
        net_.OnNetworkDisconnected.Add(() => journal_.Add($"{frame_}:disconnected"));
        net_.OnPacketReceived.Add(answer => journal_.Add($"{frame_}:{answer.Tag}"));
    }

    public void Dispose()
    {
        // The client goes down first, while its peer is still there.
        net_.DisconnectNetwork();
        peer_.Dispose();
    }

    /// <summary>
    /// The condition is tested before the first pump, so no frame passes when it already holds. It
    /// must turn true through Pump or the worker, or the wait ends in an exception.
    /// </summary>
    private void PumpUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > LoopbackPeer.Timeout)
                throw new TimeoutException("gave up waiting until " + what);
            frame_++;
            net_.Pump();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void PacketsHandedOverWhileDownAreWrittenInOrderRightAfterTheConnectedEvent()
    {
        foreach (var id in new byte[] { 1, 2, 3 })
            net_.SendPacket(new byte[] { id, id }, result => journal_.Add($"{frame_}:sent {id} {result}"));
        frame_++;
        net_.Pump();
        // Without a connection the packets are held back: no callback reports success or failure
        // yet.
        Assert.Empty(journal_);

        net_.ConnectNetwork();
        PumpUntil(() => journal_.Count > 0, "connected");
        peer_.Accept();

        var at = frame_;
        // All four lines carry the same frame number, so the connected event and the three writes
        // belong to one Pump, with the event first.
        Assert.Equal([$"{at}:connected", $"{at}:sent 1 SUCCESS", $"{at}:sent 2 SUCCESS", $"{at}:sent 3 SUCCESS"], journal_);
        Assert.Equal([[1, 1], [2, 2], [3, 3]], new[] { peer_.ReadFrame(), peer_.ReadFrame(), peer_.ReadFrame() });
    }

    [Fact]
    public void NoPacketIsWrittenWhileTheSocketIsUpButItsConnectedEventIsNotRaisedYet()
    {
        LateAnnouncingTransport? transport = null;
        // The factory has to be replaced before ConnectNetwork, so that the held-back transport is
        // the one that connects.
        net_.ClientFactory = (address, port) => transport = new LateAnnouncingTransport(new TavoTcpClient(address, port));
        net_.SendPacket(new byte[] { 1, 1 }, result => journal_.Add($"{frame_}:sent 1 {result}"));
        net_.ConnectNetwork();
        var clock = Stopwatch.StartNew();
        // This waits without pumping: the socket's own state is what is observed, and no event has
        // been announced yet.
        while (!net_.IsClientConnected && clock.Elapsed < LoopbackPeer.Timeout)
            Thread.Sleep(1);
        peer_.Accept();
        frame_++;
        net_.Pump();
        Assert.Empty(journal_);
        // The empty journal shows only that no result was reported; the quiet socket shows that no
        // byte went out either.
        Assert.True(peer_.StaysQuiet(TimeSpan.FromMilliseconds(100)));

        transport!.Announce();
        frame_++;
        net_.Pump();

        Assert.Equal([$"{frame_}:connected", $"{frame_}:sent 1 SUCCESS"], journal_);
        Assert.Equal([1, 1], peer_.ReadFrame());
    }

    [Fact]
    public void ConnectingAConnectedClientQueuesASecondConnectedEvent()
    {
        net_.ConnectNetwork();
        PumpUntil(() => net_.IsClientConnected && journal_.Count == 1, "connected");
        // The link is already up, so the second event is queued at once and a single Pump raises
        // it, with no waiting.
        net_.ConnectNetwork();
        frame_++;
        net_.Pump();
        Assert.Equal(2, journal_.Count);
        Assert.Equal($"{frame_}:connected", journal_[1]);
    }

    [Fact]
    public void MessagesReceivedBeforeADropAreDispatchedAfterTheDropIsRaised()
    {
        net_.ConnectNetwork();
        PumpUntil(() => journal_.Count == 1, "connected");
        peer_.Accept();
        peer_.SendFrame(TestAnswers.ChatMessage("last words"));
        peer_.Drop();
        var clock = Stopwatch.StartNew();
        // The worker marks the link down first and queues the event right after.
        while ((net_.IsClientConnected || net_.QueuedEventCount == 0) && clock.Elapsed < LoopbackPeer.Timeout)
            Thread.Sleep(1);
        frame_++;
        net_.Pump();
        // How many frames the connection took varies from run to run, so the first line is
        // replaced by a fixed one. The other two must share one frame, the drop ahead of the
        // message.
        Assert.Equal(["1:connected", $"{frame_}:disconnected", $"{frame_}:ChatMessageNoti"], journal_.Select((line, i) => i == 0 ? "1:connected" : line));
    }

    private static string? ChatText(ChatMessageNoti noti) => noti.MessageList(0)?.Message;

    /// <summary>Connected to the peer, with the connected event raised.</summary>
    private void Connect()
    {
        // The wait expects exactly one journal line, so this has to be called while the journal is
        // still empty.
        net_.ConnectNetwork();
        PumpUntil(() => journal_.Count == 1, "connected");
        peer_.Accept();
    }

    /// <summary>Waits until the worker has verified and queued <paramref name="count"/> answers, none of them dispatched yet.</summary>
    private void AwaitQueued(int count)
    {
        var clock = Stopwatch.StartNew();
        // Nothing is pumped here, as a Pump would dispatch the answers and empty the queue.
        // Running out of time does not throw; the assertion below then reports the count, and it
        // also fails when more answers arrived than expected.
        while (net_.QueuedAnswerCount < count && clock.Elapsed < LoopbackPeer.Timeout)
            Thread.Sleep(1);
        Assert.Equal(count, net_.QueuedAnswerCount);
    }

    [Fact]
    public void AnswersQueuedTogetherAreEachReadFromTheirOwnBytesAndTheBytesAreTakenAgainOnceHandled()
    {
        var read = new List<string?>();
        // An answer of another type adds null, which would break the comparison with the texts
        // instead of passing unseen.
        net_.OnPacketReceived.Add(answer => read.Add(answer.Table<ChatMessageNoti>() is { } noti ? ChatText(noti) : null));
        Connect();
        var created = 0;
        for (var round = 0; round < 3; round++)
        {
            // All three wait in the queue at once: bytes reused before their message was handled would all read the last text.
            string[] texts = [$"first {round}", $"second {round}", $"third {round}"];
            foreach (var text in texts)
                peer_.SendFrame(TestAnswers.ChatMessage(text));
            AwaitQueued(3);
            read.Clear();
            frame_++;
            net_.Pump();
            Assert.Equal(texts, read);
            // The first round may create buffers for its three waiting answers. Rounds two and
            // three also hold three at a time, so the count must stay where it was.
            if (round == 0)
                created = net_.Payloads.Created;
        }
        Assert.Equal(created, net_.Payloads.Created);
    }

    [Fact]
    public void ATableOfAKeptAnswerStillReadsItsOwnValuesAfterLaterMessagesWereHandled()
    {
        // The boot screens keep the sign-in record after its answer was handled.
        Func<string?>? readKept = null;
        net_.OnPacketReceived.Add(answer =>
        {
            // The closure keeps the table and not the text, so the account id is read from the
            // answer's bytes only when the test asks for it. Just the first login is kept; the
            // later one must not replace it.
            if (readKept == null && answer.Table<LoginAns>() is { } login)
                readKept = () => login.PlayerInfo?.AccountId;
        });
        Connect();
        peer_.SendFrame(TestAnswers.Login(0, 5, "KEPTID"));
        AwaitQueued(1);
        frame_++;
        net_.Pump();
        // Later messages of the same kind and size, which would take its bytes were they given back.
        foreach (var later in new[] { TestAnswers.Login(0, 6, "LATER2"), TestAnswers.ChatMessage("LATER2") })
            peer_.SendFrame(later);
        AwaitQueued(2);
        frame_++;
        net_.Pump();

        // Both ids are six characters long, so bytes that had been reused would read LATER2 here.
        Assert.Equal("KEPTID", readKept!());
    }

    [Fact]
    public void WithoutAServerNothingIsAttempted()
    {
        using var capture = EngineLog.Capture();
        // After Initialize the server set in the constructor is gone, which is the state this test
        // needs.
        net_.Initialize();
        var connecting = net_.ConnectNetwork();
        frame_++;
        net_.Pump();

        // The missing server shows up only in the log: the returned task has already completed and
        // carries no exception.
        Assert.True(connecting.IsCompletedSuccessfully);
        Assert.Equal([(LogLevel.Error, "[NetLayer] ServerConfig is null")], capture.Lines);
        Assert.False(net_.IsClientConnected);
        Assert.Empty(journal_);
    }

    [Fact]
    public void AddressThatIsNotAnIpLiteralFailsTheConnectAndTheServerLayerStaysConnecting()
    {
        using var capture = EngineLog.Capture();
        var net = new NetLayer { ServerConfig = ClientUnderTest.ServerAt("localhost", 7000) };
        var server = new ServerLayer(net);
        server.StartServer();
        for (var i = 0; i < 3; i++)
        {
            server.Step(ClientUnderTest.FrameTime);
            net.Pump();
        }

        // Three frames leave the state at Connecting with a single error, so the failed connect
        // neither moves the state on nor is reported again in each frame.
        Assert.Equal(ConnState.Connecting, server.ConnState);
        var error = Assert.Single(capture.Lines, line => line.Level == LogLevel.Error);
        Assert.StartsWith("[ServerLayer] ConnectAsync: ", error.Message);
    }
}
