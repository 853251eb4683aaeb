using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tavo.Client.Game;
using Tavo.Client.Screens.Boot;

namespace Tavo.Bench.Shell;

/// <summary>
/// The game from its first scene to the first frame of the fight, headless, against a local server
/// over loopback: patch, loading with the preload, the login window of a returning player (its
/// start touched as soon as it shows), the sign-in, the launcher, the stage begun by the server and
/// the stage presenter's first fight frame.
/// Frames are stepped back to back, as the headless game steps them. Each boot is a new engine and
/// a new player model; the game tables, atlases and the server's warm store stay from the first
/// boot, which is what "warm" means here. Goal: under 1.5 s.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
[MemoryDiagnoser]
public class BootRoadBenchmark
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private BenchServer server_ = null!;
    private string preferences_ = null!;

    [GlobalSetup]
    public void StartServer()
    {
        server_ = new BenchServer("boot");
        preferences_ = server_.ReturningPlayer("BNCH_0024");
        var cold = Stopwatch.StartNew();
        var frames = BootToFirstFightFrame();
        Console.WriteLine($"// the first boot of the process: {cold.Elapsed.TotalMilliseconds:0} ms, {frames} frames");
    }

    [GlobalCleanup]
    public void StopServer() => server_.Dispose();

    /// <returns>The frames the boot took.</returns>
    [Benchmark]
    public int BootToFirstFightFrame()
    {
        using var engine = BenchServer.BootToFirstStage(preferences_, Patience, out var frames);
        if (LoginAppSystem.instance.loginState != LoginState.LoggedIn || GameManager.instance.user.accountId != "BNCH_0024")
            throw new InvalidOperationException("the boot reached a stage without signing in");
        return frames;
    }
}
