using Tavo.Client.Stage;
using System.Diagnostics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine;
using Tavo.Engine.Prefs;
using Tavo.Engine.UI.Testing;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Boot;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The game from its first scene on a headless engine of its own, the one configured server
/// entry pointing at a local server's port, a fresh player model and a log recorder; the
/// preference file may be shared between two runs to play a returning player.
/// </summary>
internal sealed class BootRig : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const string LoginWindowPath = "UIRoot/Page/LoginWindow";
    public const string TermsPath = "UIRoot/Popup/TermsAndConditionPopup/Window";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly LogRecorder log_;

    public BootRig(int port, string? preferencesPath = null)
    {
        Configs.ResetInstance(new Configs(name => name == "ServerMode" ? ServerMode(port) : ContentText.Resource(name)));
        GameManager.resetInstance(null);
        log_ = EngineLog.Capture();
        Engine = HeadlessEngine.Create(new EngineOptions { PreferencesPath = preferencesPath });
        Driver = new UIDriver(Engine);
        BootScenes.RegisterAll(Engine.Scenes);
        Engine.Scenes.Load(BootScenes.PATCH);
        Engine.Step(FrameTime);
    }

    public GameEngine Engine { get; }

    public UIDriver Driver { get; }

    public IReadOnlyList<string> Log => log_.Messages.ToList();

    /// <summary>The boot steps logged, "step caller", in order.</summary>
    public IReadOnlyList<string> StartSteps =>
        Log.Where(line => line.StartsWith("START_PROC:", StringComparison.Ordinal))
            .Select(line => string.Join(' ', line["START_PROC:".Length..].Split(' ').Take(2)))
            .ToList();

    /// <summary>The funnel events sent, in order (the service itself takes events only once it is ready).</summary>
    public IReadOnlyList<string> Events =>
        Log.Where(line => line.StartsWith(FunnelLine, StringComparison.Ordinal)).Select(line => line[FunnelLine.Length..]).ToList();

    private const string FunnelLine = "[AnalyticsManager] LogFunnelEvent : ";

    public LoginAppSystem Login => LoginAppSystem.instance;

    public GameManager Model => GameManager.instance;

    public bool IsOpen(string popupName) => InterfaceManager.instance?.isOpenedAnyPopup(popupName) == true;

    public void Frame()
    {
        Engine.Step(FrameTime);
        Thread.Sleep(1);
    }

    public void StepUntil(Func<bool> done, string what, TimeSpan? patience = null)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > (patience ?? Patience))
                throw new TimeoutException("gave up waiting until " + what);
            Frame();
        }
    }

    /// <summary>From the first frame to the login window waiting for the player's start, agreeing to the terms when they show.</summary>
    public void ToStartButton()
    {
        StepUntil(() => IsOpen(LoginWindow.KEY) && LoginWindowState is LoginWindowState.TermsAndCondition or LoginWindowState.PendingLoginButton, "the login window waits for the player");
        if (LoginWindowState == LoginWindowState.TermsAndCondition)
        {
            Driver.Click(TermsPath + "/Agree");
            Frame();
        }
        StepUntil(() => LoginWindowState == LoginWindowState.PendingLoginButton, "the login panel shows");
    }

    public void TouchStart() => Driver.Click(LoginWindowPath + "/LoginPanel/TouchToStart");

    /// <summary>From the first frame, through the login, to the first stage playing under the stage HUD.</summary>
    public void ToFirstStage()
    {
        ToStartButton();
        TouchStart();
        StepUntil(() => Model.StageModule.Ready && Client.Screens.Hud.InGameUI.instance is { isShowMainUI: true }, "the first stage shows under its HUD");
    }

    public LoginWindowState LoginWindowState => InterfaceManager.instance!.getFirstOpenedPopup<LoginWindow>(LoginWindow.KEY)?.loginWindowState ?? LoginWindowState.Init;

    public string Stored(string key) => Preferences.GetString(key);

    public void Dispose()
    {
        Engine.Dispose();
        log_.Dispose();
        GameManager.resetInstance(null);
        Configs.ResetInstance(null);
    }

    private static string ServerMode(int port) =>
        $"<ServerModeConfig><Server><Name>Server</Name><TcpAddress>127.0.0.1</TcpAddress><TcpPort>{port}</TcpPort><WsUrl></WsUrl></Server></ServerModeConfig>";
}
