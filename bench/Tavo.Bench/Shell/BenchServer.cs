using Tavo.Client.Stage;
using System.Diagnostics;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage.Field;
using Tavo.Engine;
using Tavo.Engine.UI.Testing;
using Tavo.Server;
using Tavo.Client.Screens.Boot;

namespace Tavo.Bench.Shell;

/// <summary>
/// A local game server for the benchmarks that boot the whole game: in a scratch folder of its
/// own, on a free port, with the client's one server entry pointed at it while it lives.
/// </summary>
internal sealed class BenchServer : IDisposable
{
    private const string StartButton = "UIRoot/Page/LoginWindow/LoginPanel/TouchToStart";

    public BenchServer(string name)
    {
        Folder = Directory.CreateTempSubdirectory($"tavo-bench-{name}-").FullName;
        // A run boots fresh players one after another, faster than a minute's allowance of new accounts.
        Server = LocalServer.Start(new ServerOptions { Port = 0, DatabasePath = Path.Combine(Folder, "server.db"), Log = _ => { }, NewAccountsPerMinute = int.MaxValue });
        var servers = $"<ServerModeConfig><Server><Name>Server</Name><TcpAddress>127.0.0.1</TcpAddress><TcpPort>{Server.Port}</TcpPort><WsUrl></WsUrl></Server></ServerModeConfig>";
        Configs.ResetInstance(new Configs(file => file == "ServerMode" ? servers : ContentText.Resource(file)));
    }

    public string Folder { get; }

    public LocalServer Server { get; }

    /// <summary>A preference file of a returning player: the account id is stored, so the login window shows its start button at once.</summary>
    public string ReturningPlayer(string accountId)
    {
        var preferences = Path.Combine(Folder, accountId + ".json");
        File.WriteAllText(preferences, $$"""{ "strings": { "LAST_LOGIN_USER_ID": "{{accountId}}" } }""");
        return preferences;
    }

    /// <summary>
    /// A new engine and model booting the game from its first scene, frames of 1/60 s back to
    /// back, the start touched as soon as it shows, until the first fight frame: the first stage has
    /// begun and the stage presenter runs its fight. The engine is the caller's to dispose.
    /// </summary>
    /// <param name="beforeFrame">Runs before each frame (a benchmark may hold frames while a request is in flight).</param>
    public static GameEngine BootToFirstStage(string preferences, TimeSpan patience, out int frames, Action? beforeFrame = null)
    {
        GameManager.resetInstance(null);
        var engine = HeadlessEngine.Create(new EngineOptions { PreferencesPath = preferences });
        var driver = new UIDriver(engine);
        BootScenes.RegisterAll(engine.Scenes);
        engine.Scenes.Load(BootScenes.PATCH);
        var clock = Stopwatch.StartNew();
        frames = 0;
        var touched = false;
        while (!GameManager.instance.StageModule.Ready || StageDisplayer.Instance?.StageStarted != true)
        {
            if (clock.Elapsed > patience)
            {
                engine.Dispose();
                throw new TimeoutException($"the boot did not reach the fight in {patience.TotalSeconds} s ({frames} frames)");
            }
            beforeFrame?.Invoke();
            engine.Step(1f / 60f);
            frames++;
            if (!touched && InterfaceManager.instance?.getFirstOpenedPopup<LoginWindow>(LoginWindow.KEY)?.loginWindowState == LoginWindowState.PendingLoginButton)
            {
                driver.Click(StartButton);
                touched = true;
            }
        }
        return engine;
    }

    public void Dispose()
    {
        Configs.ResetInstance(null);
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
