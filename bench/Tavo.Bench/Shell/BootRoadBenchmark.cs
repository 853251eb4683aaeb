using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tavo.Client.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Boot;
using Tavo.Client.Shell.Popup;
using Tavo.Engine;
using Tavo.Engine.UI.Testing;
using Tavo.Server;

namespace Tavo.Bench.Shell;

/// <summary>
/// The game from its first scene to the first frame of the fight, headless, against a local server
/// over loopback: patch, loading with the preload, the login window of a returning player (its
/// start touched as soon as it shows), the sign-in, the launcher and the stage begun by the server.
/// Frames are stepped back to back, as the headless game steps them. Each boot is a new engine and
/// a new player model; the game tables, atlases and the server's warm store stay from the first
/// boot, which is what "warm" means here. Goal: under 1.5 s.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
[MemoryDiagnoser]
public class BootRoadBenchmark
{
    private const string StartButton = "UIRoot/Page/LoginWindow/LoginPanel/TouchToStart";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private string folder_ = null!;
    private LocalServer server_ = null!;
    private string preferences_ = null!;

    [GlobalSetup]
    public void StartServer()
    {
        folder_ = Directory.CreateTempSubdirectory("tavo-bench-boot-").FullName;
        server_ = LocalServer.Start(new ServerOptions { Port = 0, DatabasePath = Path.Combine(folder_, "server.db"), Log = _ => { } });
        var servers = $"<ServerModeConfig><Server><Name>Server</Name><TcpAddress>127.0.0.1</TcpAddress><TcpPort>{server_.Port}</TcpPort><WsUrl></WsUrl></Server></ServerModeConfig>";
        Configs.ResetInstance(new Configs(name => name == "ServerMode" ? servers : ContentText.Resource(name)));
        preferences_ = Path.Combine(folder_, "preferences.json");
        File.WriteAllText(preferences_, """{ "strings": { "LAST_LOGIN_USER_ID": "BNCH_0024" } }""");
        var cold = Stopwatch.StartNew();
        var frames = BootToFirstFightFrame();
        Console.WriteLine($"// the first boot of the process: {cold.Elapsed.TotalMilliseconds:0} ms, {frames} frames");
    }

    [GlobalCleanup]
    public void StopServer()
    {
        Configs.ResetInstance(null);
        server_.Dispose();
        Directory.Delete(folder_, recursive: true);
    }

    /// <returns>The frames the boot took.</returns>
    [Benchmark]
    public int BootToFirstFightFrame()
    {
        GameManager.resetInstance(null);
        using var engine = HeadlessEngine.Create(new EngineOptions { PreferencesPath = preferences_ });
        var driver = new UIDriver(engine);
        BootScenes.RegisterAll(engine.Scenes);
        engine.Scenes.Load(BootScenes.PATCH);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        var touched = false;
        while (!GameManager.instance.StageModule.Ready)
        {
            if (clock.Elapsed > Patience)
                throw new TimeoutException($"the boot did not reach the fight in {Patience.TotalSeconds} s ({frames} frames)");
            engine.Step(1f / 60f);
            frames++;
            if (!touched && InterfaceManager.instance?.getFirstOpenedPopup<LoginWindow>(LoginWindow.KEY)?.loginWindowState == LoginWindowState.PendingLoginButton)
            {
                driver.Click(StartButton);
                touched = true;
            }
        }
        if (LoginAppSystem.instance.loginState != LoginState.LoggedIn || GameManager.instance.user.accountId != "BNCH_0024")
            throw new InvalidOperationException("the boot reached a stage without signing in");
        return frames;
    }
}
