using FENX.Network;
using Tavo.Client.Net;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using Tavo.Client.Screens.Boot;

namespace Tavo.Client.Tests.Net;

/// <summary>
/// A link that never hangs: an unanswered request drops the connection after a real-time limit
/// and goes out again behind the relogin, and the counter wraps past 0, the login's own number.
/// </summary>
public sealed class LinkRecoveryTests : IDisposable
{
    private readonly List<ScriptedTransport> transports_ = [];
    private readonly ClientUnderTest client_;
    private readonly LogRecorder capture_ = EngineLog.Capture();
    private int logins_;

    public LinkRecoveryTests()
    {
        // One transport per client the network layer makes; a drop keeps the client, so one suffices.
        client_ = new ClientUnderTest(1, (_, _) =>
        {
            var transport = new ScriptedTransport();
            transports_.Add(transport);
            return transport;
        });
        // What the login system does on every connection.
        Server.OnConnStateChanged.Add(state =>
        {
            if (state == ConnState.Connected)
                Server.SendLoginReq("acct-timeout-secret", "", 1);
        });
    }

    public void Dispose()
    {
        client_.Dispose();
        capture_.Dispose();
    }

    private ServerLayer Server => client_.Server;

    private ScriptedTransport Transport => Assert.Single(transports_);

    /// <summary>Steps until the login is written, then answers it with the server's last number.</summary>
    private void AnswerLogin(uint lastSeqNo)
    {
        for (var i = 0; i < 5 && Server.QueueState != QueueState.Receiving; i++)
            client_.Frame();
        Assert.Equal(UReq.LoginReq, Transport.Written[^1].Tag);
        Transport.Deliver(TestAnswers.Login(0, lastSeqNo));
        client_.Net.Pump();
        logins_++;
        Assert.Equal(QueueState.None, Server.QueueState);
    }

    /// <summary>Steps until the next request is written; its type and number.</summary>
    private (UReq Tag, uint SeqNo) NextWritten()
    {
        var before = Transport.Written.Count;
        for (var i = 0; i < 5 && Transport.Written.Count == before; i++)
            client_.Frame();
        Assert.True(Transport.Written.Count > before, "nothing was written");
        return (Transport.Written[^1].Tag, Transport.Written[^1].SeqNo);
    }

    [Fact]
    public void RequestUnansweredPastTheTimeOutDropsTheLinkAndGoesOutAgainBehindTheRelogin()
    {
        Server.AnswerTimeout = 2f;
        Server.StartServer();
        AnswerLogin(lastSeqNo: 40);
        Server.SendMailRefreshReq();
        Assert.Equal((UReq.MailRefreshReq, 41u), NextWritten());

        // Game time racing ahead (a faster engine) does not count; real time does.
        for (var i = 0; i < 10; i++)
            client_.Frame(deltaTime: 1f, realDeltaTime: 0.1f);
        Assert.True(Server.IsConnStateConnected);
        for (var i = 0; i < 10 && Server.IsConnStateConnected; i++)
            client_.Frame(deltaTime: 0.001f, realDeltaTime: 0.25f);

        Assert.Equal(ConnState.Disconnected, Server.ConnState);
        var line = Assert.Single(capture_.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal("[ServerLayer] #41|MailRefreshReq|" + Server.SendQueue[0].Packet.Length + "B had no answer for 2 s; dropping the connection to sign in again", line.Message);

        // Half a second on it connects again; the relogin goes first, then the same request, once.
        client_.Frame(realDeltaTime: 0.5f);
        AnswerLogin(lastSeqNo: 41);
        Assert.Equal((UReq.MailRefreshReq, 41u), NextWritten());
        Transport.Deliver(TestAnswers.MailRefresh(41));
        client_.Frame();
        Assert.Equal((QueueState.None, 2), (Server.QueueState, logins_));
        Assert.Equal([UReq.LoginReq, UReq.MailRefreshReq, UReq.LoginReq, UReq.MailRefreshReq], Transport.Written.Select(r => r.Tag));
        Assert.DoesNotContain(capture_.Lines, l => l.Message.Contains("acct-timeout-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAnsweredRequestStartsNoTimeOutAndTheNextOneWaitsAFullPeriod()
    {
        Server.AnswerTimeout = 1f;
        Server.StartServer();
        AnswerLogin(lastSeqNo: 0);
        Server.SendMailRefreshReq();
        NextWritten();
        client_.Frame(realDeltaTime: 0.9f);
        Transport.Deliver(TestAnswers.MailRefresh(1));
        client_.Frame();

        Server.SendMailRefreshReq();
        NextWritten();
        client_.Frame(realDeltaTime: 0.9f);
        Assert.True(Server.IsConnStateConnected);
        Assert.DoesNotContain(capture_.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheCounterWrapsPastTheTopToOneSinceZeroIsTheLoginsNumber()
    {
        Server.StartServer();
        AnswerLogin(lastSeqNo: uint.MaxValue - 1);
        Server.SendMailRefreshReq();
        Assert.Equal((UReq.MailRefreshReq, uint.MaxValue), NextWritten());
        Transport.Deliver(TestAnswers.MailRefresh(uint.MaxValue));
        client_.Frame();
        Server.SendMailRefreshReq();
        Assert.Equal((UReq.MailRefreshReq, 1u), NextWritten());
    }
}
