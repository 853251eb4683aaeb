/*
 * Checks how a client behaves when its server disappears, using one scripted transport per port so
 * that connects can be counted and drops staged. Signing in is automatic: the constructor queues a
 * login on every connection, and SignIn answers it. A test then usually calls GoAway to drop the
 * link and steps frames with a chosen amount of real time, watching connect counts, restarts or
 * the send queue. SignIn has to come before GoAway, because it needs a live link to carry the
 * login.
 */
using FENX.Network;
using Tavo.Client.Net;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;

namespace Tavo.Client.Tests.Net;

/// <summary>
/// A server that goes away is waited for on the real clock, backing off; the game's own server is
/// started again; and a request that keeps going unanswered is held until the player asks again.
/// </summary>
public sealed class ReconnectTests : IDisposable
{
    private const int FirstPort = 4100;
    private const int RestartedPort = 4200;

    private readonly Dictionary<int, ScriptedTransport> transports_ = [];
    private readonly ClientUnderTest client_;
    private readonly LogRecorder capture_ = EngineLog.Capture();
    private readonly List<PacketToSend> unanswered_ = [];

    public ReconnectTests()
    {
        // The address is ignored and only the port picks the transport, so a test can tell which
        // server the client went to by looking at the port alone.
        client_ = new ClientUnderTest(FirstPort, (_, port) => Transport(port));
        Server.OnConnStateChanged.Add(state =>
        {
            if (state == ConnState.Connected)
                Server.SendLoginReq("acct", "", 1);
        });
        Server.OnRequestUnanswered.Add(unanswered_.Add);
    }

    public void Dispose()
    {
        client_.Dispose();
        capture_.Dispose();
    }

    private ServerLayer Server => client_.Server;

    private ScriptedTransport Transport(int port)
    {
        // The transport is created on first request and then reused, so its connect count and
        // written requests add up across reconnects, and a test holds the same object as the
        // client.
        if (!transports_.TryGetValue(port, out var transport))
            transports_[port] = transport = new ScriptedTransport();
        return transport;
    }

    /// <summary>Steps until the login is written and answers it.</summary>
    private void SignIn(int port)
    {
        // Frames of zero real time let the login go out without using up any reconnect or answer
        // wait, which would shift the times the tests measure.
        for (var i = 0; i < 5 && Server.CurrentPacketSending?.UReq != UReq.LoginReq; i++)
            client_.Frame(realDeltaTime: 0f);
        Assert.Equal(UReq.LoginReq, Server.CurrentPacketSending?.UReq);
        Transport(port).Deliver(TestAnswers.Login(0, Server.LastSeqNo));
        client_.Net.Pump();
    }

    /// <summary>The server on the port goes away, and the drop is seen now.</summary>
    private void GoAway(int port)
    {
        // Gone is set before the link is stopped, so it already holds when the drop is noticed.
        // Pumping directly, without a frame, starts the wait at time zero for ConnectTimes.
        Transport(port).Gone = true;
        Transport(port).StopClient();
        client_.Net.Pump();
    }

    /// <summary>Steps frames of <paramref name="step"/> real seconds for <paramref name="seconds"/>; the real times at which a connect was tried.</summary>
    private List<double> ConnectTimes(ScriptedTransport transport, double seconds, float step = 0.05f)
    {
        var times = new List<double>();
        // Rounding matters because the float step is slightly above 0.05: 10.5 / 0.05f is just
        // under 210, and a plain cast would lose a frame.
        var frames = (int)Math.Round(seconds / step);
        for (var frame = 1; frame <= frames; frame++)
        {
            var before = transport.Connects;
            // Game time racing ahead, as headless frames do, changes none of the waits.
            client_.Frame(deltaTime: 1f, realDeltaTime: step);
            if (transport.Connects != before)
                times.Add(Math.Round(frame * step, 2));
        }
        return times;
    }

    [Fact]
    public void WhileTheServerIsGoneConnectsBackOffFromHalfASecondDoublingToTenAndASignInStartsOverAtHalf()
    {
        client_.Net.ServerConfig = ClientUnderTest.ServerAt("10.0.0.9", FirstPort);
        Server.StartServer();
        SignIn(FirstPort);
        var transport = Transport(FirstPort);
        GoAway(FirstPort);

        var times = ConnectTimes(transport, 60);

        // Pairing each time with the one before it, starting from 0, gives the waits: connects at
        // 0.5, 1.5, 3.5, 7.5 and 15.5 become 0.5, 1, 2, 4 and 8. Zip stops at the shorter list, so
        // the extra leading 0 does no harm.
        var gaps = times.Zip([0.0, .. times], (at, before) => Math.Round(at - before, 2)).ToList();
        Assert.Equal([0.5, 1, 2, 4, 8, 10, 10, 10, 10], gaps.Take(9));
        Assert.True(times.Count <= 12, $"{times.Count} connects in 60 s");

        transport.Gone = false;
        // The longest wait is 10 s, so a 10.5 s window must contain the next connect. It succeeds,
        // so no second one follows.
        var back = ConnectTimes(transport, 10.5);
        Assert.Single(back);
        SignIn(FirstPort);
        transport.StopClient();
        client_.Net.Pump();
        Assert.Equal([0.5], ConnectTimes(transport, 0.75));
    }

    private sealed class OwnServer : IOwnServer
    {
        public int Port { get; private set; } = FirstPort;

        public int Restarts { get; private set; }

        public Task<bool> RestartAsync()
        {
            Restarts++;
            Port = RestartedPort;
            return Task.FromResult(true);
        }
    }

    [Fact]
    public void WhenTheOwnServerIsGoneItIsStartedAgainAndTheGameSignsInThere()
    {
        var own = new OwnServer();
        client_.Net.OwnServer = own;
        // Port 7001 differs from the own server's 4100 on purpose: the sign-in on FirstPort passes
        // only if the own server's port is used instead of the configured one.
        client_.Net.ServerConfig = ClientUnderTest.ServerAt("127.0.0.1", 7001);
        Server.StartServer();
        SignIn(FirstPort);
        GoAway(FirstPort);

        client_.StepUntil(() => Server.IsConnStateConnected, "connected to the restarted server");
        SignIn(RestartedPort);

        Assert.Equal(1, own.Restarts);
        // The 1 is the first, successful connect; the rest are the failures that lead to the
        // restart.
        Assert.Equal(1 + ServerLayer.FailedConnectsBeforeRestart, Transport(FirstPort).Connects);
        Assert.Equal(1, Transport(RestartedPort).Connects);
        Assert.Equal(QueueState.None, Server.QueueState);
    }

    [Fact]
    public void AnEntryNamingAnotherMachineNeverStartsTheOwnServer()
    {
        var own = new OwnServer();
        client_.Net.OwnServer = own;
        // The port equals the own server's, so only the address sets this entry apart.
        client_.Net.ServerConfig = ClientUnderTest.ServerAt("10.0.0.9", FirstPort);
        Server.StartServer();
        SignIn(FirstPort);
        GoAway(FirstPort);

        ConnectTimes(Transport(FirstPort), 30);

        Assert.Equal(0, own.Restarts);
        // Looked up in the dictionary directly, because calling Transport would create the entry
        // being checked for.
        Assert.False(transports_.ContainsKey(RestartedPort));
    }

    [Fact]
    public void ARequestUnansweredAFewTimesIsHeldUntilThePlayerAsksAgainAndThenGoesOutOnce()
    {
        Server.AnswerTimeout = 2f;
        Server.StartServer();
        SignIn(FirstPort);
        Server.SendMailRefreshReq();
        Server.SendChatListReq(1, 0);
        var transport = Transport(FirstPort);

        // At 0.1 s a frame, a 2 s timeout takes about 20 frames; 400 frames leave 40 s for the
        // repeats and the reconnects between them. Logins are answered at once, so only the mail
        // request runs out of time.
        for (var i = 0; i < 400 && unanswered_.Count == 0; i++)
        {
            if (Server.CurrentPacketSending?.UReq == UReq.LoginReq)
                SignIn(FirstPort);
            client_.Frame(realDeltaTime: 0.1f);
        }

        var held = Assert.Single(unanswered_);
        Assert.Equal(UReq.MailRefreshReq, held.UReq);
        Assert.Same(held, Server.Unanswered);
        Assert.Equal(ServerLayer.TimeoutsBeforeAsking, transport.Written.Count(r => r.Tag == UReq.MailRefreshReq));
        Assert.Single(capture_.Lines, l => l.Level == LogLevel.Error);

        // Held: no connect, however long the player takes; the request behind it waits too.
        var connects = transport.Connects;
        // 600 frames are 60 s, far beyond the 10 s ceiling of the reconnect wait, so a reconnect
        // still pending would show up here.
        for (var i = 0; i < 600; i++)
            client_.Frame(realDeltaTime: 0.1f);
        Assert.Equal((connects, ConnState.Disconnected), (transport.Connects, Server.ConnState));
        Assert.Equal([UReq.MailRefreshReq, UReq.ChatListReq], Server.SendQueue.Select(p => p.UReq));

        Server.RetryUnanswered();
        client_.Frame(realDeltaTime: 0f);
        SignIn(FirstPort);
        client_.Frame(realDeltaTime: 0f);
        // The retry goes out under the number it was first given, after a fresh login.
        Assert.Equal((UReq.MailRefreshReq, held.SeqNo), (transport.Written[^1].Tag, transport.Written[^1].SeqNo));
        transport.Deliver(TestAnswers.MailRefresh(held.SeqNo));
        client_.Frame(realDeltaTime: 0f);
        client_.Frame(realDeltaTime: 0f);
        Assert.Equal(UReq.ChatListReq, Server.CurrentPacketSending?.UReq);
        Assert.Null(Server.Unanswered);
        Assert.Single(unanswered_);
    }
}
