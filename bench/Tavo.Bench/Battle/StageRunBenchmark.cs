using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tavo.Bench.Shell;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Engine.Time;

namespace Tavo.Bench;

/// <summary>
/// The whole game playing 100 stages by itself, headless, against a local server over loopback:
/// the boot of a returning player, then stage after stage with the field presenter, the HUD and
/// the popups, frames of 1/60 s stepped back to back at the auto-play bot's speed (time scale 10);
/// no frame runs while a request is in flight.
/// Each run is a new engine and a new account. What is timed is the play from the first begun
/// stage to the hundredth stage end; the figure reported is game time over wall time.
/// Goal: 1000 times real time or faster.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
[MemoryDiagnoser]
public class StageRunBenchmark
{
    public const int Stages = 100;
    public const float TimeScale = 10f;
    private const float FrameTime = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private BenchServer server_ = null!;
    private int run_;

    [GlobalSetup]
    public void StartServer() => server_ = new BenchServer("stages");

    [GlobalCleanup]
    public void StopServer() => server_.Dispose();

    /// <returns>Game time over wall time of the play.</returns>
    [Benchmark]
    public double HundredStages()
    {
        var account = $"RUN_{++run_:0000}";
        var clock = Stopwatch.StartNew();
        using var engine = BenchServer.BootToFirstStage(server_.ReturningPlayer(account), Patience, out _, () => AwaitAnswer(clock));

        var model = GameManager.instance;
        var ends = 0;
        var clears = 0;
        model.UserHandler.OnStageEndAnsRcvd.Add(ans =>
        {
            ends++;
            clears += ans.IsClear;
        });
        EngineTime.TimeScale = TimeScale;
        var gameStart = EngineTime.Time;
        var frames = 0;
        clock.Restart();
        while (ends < Stages)
        {
            Guard(clock, $"{Stages} stage ends ({ends} so far)");
            AwaitAnswer(clock);
            engine.Step(FrameTime);
            frames++;
        }
        var wall = clock.Elapsed.TotalSeconds;
        var game = EngineTime.Time - gameStart;
        Console.WriteLine($"// {account}: {ends} stages ended, {clears} cleared, highest {model.user.maxStage}; {frames} frames, {game:0} s of game time in {wall:0.00} s: {game / wall:0} times real time");
        return game / wall;
    }

    /// <summary>
    /// No frame runs while a request is in flight: frames stepped back to back would otherwise run
    /// out the client's answer timeout (counted in frame time) before a cold server answers. The
    /// wait is in the wall time measured, and the game clock stands still meanwhile.
    /// </summary>
    private static void AwaitAnswer(Stopwatch clock)
    {
        if (!ServerLayer.hasInstance)
            return;
        var server = ServerLayer.instance;
        while (server.CurrentPacketSending is not null)
        {
            Guard(clock, "an answer");
            server.Step(0f);
            NetLayer.instance.Pump();
            Thread.Yield();
        }
    }

    private static void Guard(Stopwatch clock, string what)
    {
        if (clock.Elapsed > Patience)
            throw new TimeoutException($"gave up waiting for {what} after {Patience.TotalSeconds} s");
    }
}
