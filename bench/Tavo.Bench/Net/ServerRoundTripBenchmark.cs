using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Net;
using Tavo.Engine;

namespace Tavo.Bench.Net;

/// <summary>
/// Round trips of a small request and its answer over loopback against a minimal peer, through the
/// whole client road: send operation, server layer queue, network layer, framing and socket, the
/// worker thread's reassembly and verification, matching and dispatch to a handler. Engine frames
/// are stepped back to back; an answer that arrived before a frame's pump is dispatched in that
/// frame. The peer polls its socket, so the time measured is the client's. Goal: above 10,000 round
/// trips a second. The allocation column counts every thread (the peer and the socket worker too);
/// the main thread's own bytes per round trip are written to the log at the end of the run: the
/// request's record, payload and queue entry, and nothing for the receive path.
/// </summary>
[MemoryDiagnoser]
public class ServerRoundTripBenchmark
{
    private const int RoundTripsPerInvoke = 1000;

    private MinimalGamePeer peer_ = null!;
    private GameEngine engine_ = null!;
    private ServerLayer server_ = null!;
    private readonly AnswerCounter answers_ = new();
    private long mainThreadBytes_;
    private long roundTrips_;

    [GlobalSetup]
    public void Connect()
    {
        peer_ = new MinimalGamePeer();
        var servers = $"<ServerModeConfig><Server><Name>bench</Name><TcpAddress>127.0.0.1</TcpAddress><TcpPort>{peer_.Port}</TcpPort><WsUrl></WsUrl></Server></ServerModeConfig>";
        var configs = new Configs(name => name == "ServerMode" ? servers : ContentText.Resource(name));
        engine_ = HeadlessEngine.Create();
        server_ = ServerLayer.instance;
        NetLayer.instance.ServerConfig = configs.GetServer("bench");
        server_.RegisterAnswerHandlers(answers_);
        server_.StartServer();
        var clock = Stopwatch.StartNew();
        while (!server_.IsConnStateConnected)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException("the client did not connect to the peer");
            engine_.Step();
        }
    }

    [GlobalCleanup]
    public void Disconnect()
    {
        Console.WriteLine($"// Main thread: {(double)mainThreadBytes_ / Math.Max(1, roundTrips_):F1} bytes allocated per round trip over {roundTrips_} round trips");
        NetLayer.instance.DisconnectNetwork();
        engine_.Dispose();
        peer_.Dispose();
    }

    [Benchmark(OperationsPerInvoke = RoundTripsPerInvoke)]
    public int RoundTrip()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < RoundTripsPerInvoke; i++)
        {
            var expected = answers_.Count + 1;
            server_.SendMailRefreshReq();
            while (answers_.Count != expected)
                engine_.Step();
        }
        mainThreadBytes_ += GC.GetAllocatedBytesForCurrentThread() - before;
        roundTrips_ += RoundTripsPerInvoke;
        return answers_.Count;
    }

    private sealed class AnswerCounter
    {
        public int Count { get; private set; }

        [AnswerHandler(typeof(MailRefreshAns))]
        private void onMailRefreshAns(MailRefreshAns answer) => Count++;
    }
}
