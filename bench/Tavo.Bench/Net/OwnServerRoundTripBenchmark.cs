using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using FENX.Network;
using Tavo.Client.Net;
using Tavo.Engine;
using Tavo.Server;
using Tavo.Shared.Data;

namespace Tavo.Bench.Net;

/// <summary>
/// The requests of a stage end as the windowed game makes them against its own server, in one
/// process over loopback: the client builds and queues each request, the network layer frames and
/// writes it, the local server reads, applies, stores and answers it, and the client reassembles,
/// verifies, pairs and publishes the answer to a handler. One operation is a stage begin, a cleared
/// stage end, a dungeon refresh and a shop refresh, each sent once the one before was answered.
/// The allocation column counts every thread of the process, both halves of the link: it is what
/// the game pays per stage end on the network road.
/// </summary>
[MemoryDiagnoser]
public class OwnServerRoundTripBenchmark
{
    private const int RoundsPerInvoke = 50;

    private string folder_ = null!;
    private LocalServer server_ = null!;
    private GameEngine engine_ = null!;
    private ServerLayer layer_ = null!;
    private readonly AnswerCounter answers_ = new();

    [GlobalSetup]
    public void SignIn()
    {
        folder_ = Directory.CreateTempSubdirectory("tavo-bench-roundtrip-").FullName;
        server_ = LocalServer.Start(new ServerOptions { Port = 0, DatabasePath = Path.Combine(folder_, "server.db"), Log = _ => { } });
        var servers = $"<ServerModeConfig><Server><Name>bench</Name><TcpAddress>127.0.0.1</TcpAddress><TcpPort>{server_.Port}</TcpPort><WsUrl></WsUrl></Server></ServerModeConfig>";
        var configs = new Configs(name => name == "ServerMode" ? servers : ContentText.Resource(name));
        engine_ = HeadlessEngine.Create();
        layer_ = ServerLayer.instance;
        NetLayer.instance.ServerConfig = configs.GetServer("bench");
        layer_.RegisterAnswerHandlers(answers_);
        layer_.StartServer();
        var clock = Stopwatch.StartNew();
        while (!layer_.IsConnStateConnected)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException("the client did not connect to the local server");
            engine_.Step();
        }
        layer_.SendLoginReq("BENCHROUND", "a device secret of the benchmark's own", 10);
        var signingIn = Stopwatch.StartNew();
        while (answers_.Logins == 0)
        {
            if (signingIn.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException("the local server did not sign the bench in");
            engine_.Step();
        }
        // The first rounds grow the pools and buffers of both halves; they are not steady state.
        for (var i = 0; i < 20; i++)
            StageEndRound();
    }

    [GlobalCleanup]
    public void Close()
    {
        NetLayer.instance.DisconnectNetwork();
        engine_.Dispose();
        server_.Dispose();
        Directory.Delete(folder_, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = RoundsPerInvoke)]
    public int StageEndRequests()
    {
        for (var i = 0; i < RoundsPerInvoke; i++)
            StageEndRound();
        return answers_.Total;
    }

    private void StageEndRound()
    {
        var expected = answers_.Total;
        layer_.SendStageBeginReq(1, 0);
        AwaitAnswers(expected + 1);
        layer_.SendStageEndReq(1, 10);
        AwaitAnswers(expected + 2);
        layer_.SendDpsDungeonRefreshReq();
        AwaitAnswers(expected + 3);
        layer_.SendShopProductRefreshReq();
        AwaitAnswers(expected + 4);
    }

    /// <summary>Steps frames until <paramref name="total"/> answers were published; no closure, so waiting adds nothing to the count.</summary>
    private void AwaitAnswers(int total)
    {
        var started = Stopwatch.GetTimestamp();
        while (answers_.Total < total)
        {
            if (Stopwatch.GetElapsedTime(started) > TimeSpan.FromSeconds(10))
                throw new TimeoutException("the local server did not answer");
            engine_.Step();
        }
    }

    private sealed class AnswerCounter
    {
        public int Logins { get; private set; }

        public int Total { get; private set; }

        [AnswerHandler(typeof(LoginAns))]
        private void onLoginAns(LoginAns answer) => Logins++;

        [AnswerHandler(typeof(StageBeginAns))]
        private void onStageBeginAns(StageBeginAns answer) => Total++;

        [AnswerHandler(typeof(StageEndAns))]
        private void onStageEndAns(StageEndAns answer) => Total++;

        [AnswerHandler(typeof(DpsDungeonRefreshAns))]
        private void onDpsDungeonRefreshAns(DpsDungeonRefreshAns answer) => Total++;

        [AnswerHandler(typeof(ShopProductRefreshAns))]
        private void onShopProductRefreshAns(ShopProductRefreshAns answer) => Total++;
    }
}
