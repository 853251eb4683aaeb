using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Shell.Sound;
using Tavo.Engine;
using Tavo.Engine.Platform;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Dots;
using Tavo.Client.UI.Dots;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// The sign-in: owns the login state and the account id of this run, starts the server link,
/// sends the login request whenever the link comes up while signing in, and on the first login
/// answer builds the player model and goes on to the "Launcher" scene. Later answers (after a
/// reconnection) only bring the state back to signed in.
/// </summary>
public sealed class LoginAppSystem : Singleton<LoginAppSystem>
{
    /// <summary>Seconds of real time within which a second low-memory notice is ignored.</summary>
    public const float LowMemoryCleanUpInterval = 5f;

    private LoginState loginState_ = LoginState.None;
    private PlayerInfo? playerInfo_;
    private float lastCleanUpTimeOnLowMemory_;
    private bool autopilotLaunched_;

    /// <summary>The account id of this run of the application.</summary>
    public string AccountId { get; set; } = "";

    /// <summary>
    /// The device's secret of the account, sent beside the id at every login; the server plays
    /// the account only with it. Kept with the id in the preferences, never logged or shown.
    /// </summary>
    public string AccessToken { get; set; } = "";

    /// <summary>Whether the account and secret were typed in the login window rather than held by the device or drawn for it.</summary>
    public bool IsTypedAccount { get; set; }

    public LoginState loginState => loginState_;

    /// <summary>The player record of the first login answer.</summary>
    public PlayerInfo? PlayerInfo => playerInfo_;

    /// <summary>Raised once, after the first login answer, with the account id and the access token.</summary>
    public TavoEvent<string, string> OnLoginSuccess { get; } = new();

    /// <summary>The built-in list of red-dot conditions registered while signing in; null when it is missing.</summary>
    public RedDotConditionResources? redDotConditions { get; private set; }

    protected override void onAttach()
    {
        base.onAttach();
        Logger.writeInfo("[Login] LoginAppSystem을 시작합니다.");
        ServerLayer.instance.OnConnStateChanged.Add(OnServerLayerConnStateChanged);
        ServerLayer.instance.OnRequestUnanswered.Add(OnRequestUnanswered);
        ServerLayer.instance.RegisterAnswerHandlers(this);
        Application.Quitting += ClearAppStates;
    }

    protected override void onDetach()
    {
        base.onDetach();
        if (ServerLayer.hasInstance)
        {
            ServerLayer.instance.DeregisterAnswerHandlers(this);
            ServerLayer.instance.OnConnStateChanged.Remove(OnServerLayerConnStateChanged);
            ServerLayer.instance.OnRequestUnanswered.Remove(OnRequestUnanswered);
        }
        Application.LowMemory -= OnLowMemory;
        Application.Quitting -= ClearAppStates;
        RedDotConditionResources.Load()?.deregisterEventHandler();
    }

    /// <summary>The sign-in's set-up in the "Login" scene: services, music, the login window, the red-dot conditions.</summary>
    public void Initialize()
    {
        Application.KeepScreenAwake = true;
        _ = GameDataLoader.instance;
        QualityManager.createSingleton();
        SoundManager.createSingleton();
        Application.LowMemory -= OnLowMemory;
        Application.LowMemory += OnLowMemory;
        EngineTime.TimeScale = 1f;
        SoundManager.instance.playBgm(BGM.TITLE);
        StartTracker.LogStart("03_a_login_in", nameof(LoginAppSystem), "LoginWindow 오픈");
        InterfaceManager.instance?.openPopup(LoginWindow.KEY);
        redDotConditions = RedDotConditionResources.Load();
        redDotConditions?.registerEventHandler();
        if (AutopilotLaunch.Requested && !autopilotLaunched_)
        {
            autopilotLaunched_ = true;
            StartRoutine(AutopilotLaunch.Run(this));
        }
    }

    /// <summary>Starts signing in: the link comes up, and the login request goes out once it is.</summary>
    public void StartLogin()
    {
        if (loginState_ != LoginState.None)
            return;
        loginState_ = LoginState.LoggingIn;
        StartTracker.LogStart("04_b_begin_login", nameof(LoginAppSystem), "서버 시작");
        var server = ServerLayer.instance;
        server.StartServer();
        if (server.IsConnStateConnected)
            OnServerLayerConnStateChanged(ConnState.Connected);
    }

    /// <summary>
    /// Remembers the account and its secret as the last ones signed in, together, then asks the
    /// server to sign it in: a pair just drawn is kept before the server can make its account.
    /// A typed pair is kept only once it signs in (by the login window), so a mistyped one never
    /// takes the place of the pair the device holds.
    /// </summary>
    public void SendLoginReq()
    {
        if (!IsTypedAccount)
        {
            LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ID, AccountId, forceSave: false);
            LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN, AccessToken, forceSave: true);
        }
        ServerLayer.instance.SendLoginReq(AccountId, AccessToken, DeviceLanguage.Current);
        Logger.writeInfo("[Login] OnLoginSuccess 유저 (" + AccountIdText.Shorten(AccountId) + ")으로 로그인 합니다");
    }

    public void SetLoginState(LoginState state)
    {
        loginState_ = state;
        Logger.writeInfoFormat("{0} SetLoginState: {1}", nameof(LoginAppSystem), state);
    }

    /// <summary>Goes on to the "Launcher" scene unless it is already the active one.</summary>
    public void StartLauncherScene()
    {
        if (Scenes.ActiveSceneName == BootScenes.LAUNCHER)
            return;
        Scenes.Load(BootScenes.LAUNCHER);
        FunnelHelper.logFunnel("game_Start", null);
    }

    /// <inheritdoc cref="GuestAccountId.Create"/>
    public static string GetRandomId() => GuestAccountId.Create();

    /// <summary>What the game leaves behind when it quits: handlers, the field, routines, the HUD, popups, the player model.</summary>
    public static void ClearAppStates()
    {
        if (ServerLayer.hasInstance)
            ServerLayer.instance.ClearAnswerHandlers();
        if (RoutineManager.hasInstance)
        {
            RoutineManager.instance.stopAll();
            RoutineManager.destroySingleton();
        }
        if (Hud.InGameUI.hasSingleton())
            Hud.InGameUI.destroySingleton();
        InterfaceManager.instance?.closeAllPopup();
        GameManager.instance.EndGameManager();
    }

    private void OnServerLayerConnStateChanged(ConnState state)
    {
        if (state != ConnState.Connected)
            return;
        Logger.writeInfo(nameof(LoginAppSystem) + " OnGameServerConnected");
        switch (loginState_)
        {
            case LoginState.LoggingIn:
                StartTracker.LogStart("05_a_connected", nameof(LoginAppSystem), "서버 연길됨 - SendLoginReq");
                SendLoginReq();
                break;
            case LoginState.LoggedIn:
                SendLoginReq();
                SetLoginState(LoginState.ReLoggingIn);
                break;
        }
    }

    [AnswerHandler(typeof(LoginAns))]
    private void OnLoginAns(LoginAns ans)
    {
        if (loginState_ is not (LoginState.LoggingIn or LoginState.ReLoggingIn))
            return;
        Logger.writeInfo("[Login] onLoginAns OK");
        if (loginState_ == LoginState.LoggingIn)
        {
            if (ans.PlayerInfo is not { } record)
            {
                Logger.writeError("[Login] the login answer carries no player record; the game cannot start");
                return;
            }
            OnFirstLogin(record);
        }
        SetLoginState(LoginState.LoggedIn);
    }

    /// <summary>
    /// A refused sign-in (an old client, an id the server does not take) never succeeds on its own:
    /// the player is told why, and the game closes with the message.
    /// </summary>
    [AnswerHandler(typeof(ServerErrorNoti))]
    private void OnServerErrorNoti(ServerErrorNoti noti)
    {
        if (loginState_ is not (LoginState.LoggingIn or LoginState.ReLoggingIn) || ServerErrorReport.Read(noti).FailedRequest != UReq.LoginReq)
            return;
        var reason = noti.ErrMsg ?? "";
        Logger.writeErrorFormat("[Login] the server refused the sign-in: {0}", reason);
        SetLoginState(LoginState.None);
        InterfaceManager.instance?.showMessageOk(Engine.Localisation.Terms.Get("Login_Refused_Title"), reason, _ => Application.Quit());
    }

    /// <summary>The server layer holds a request that went unanswered a few times: the player decides when it is tried again.</summary>
    private void OnRequestUnanswered(PacketToSend request) =>
        InterfaceManager.instance?.showMessageOk(Engine.Localisation.Terms.Get("Net_NoAnswer_Title"), Engine.Localisation.Terms.Get("Net_NoAnswer_Desc"),
            _ => ServerLayer.instance.RetryUnanswered());

    private void OnFirstLogin(PlayerInfo record)
    {
        StartTracker.LogStart("05_b_login_ans", nameof(LoginAppSystem), "OnLoginAns OK - StartGameManager, to Launcher");
        playerInfo_ = record;
        ITimer.serverLocalTime = record.CurrentTime;
        GameSystem.Init();
        GameManager.instance.InitWithPlayerInfo(record);
        GameManager.instance.StartGameManager();
        StartLauncherScene();
        OnLoginSuccess.Invoke(AccountId, AccessToken);
        AnalyticsManager.instance.setUserID(record.AccountInfoId);
    }

    private void OnLowMemory()
    {
        var now = EngineTime.RealTimeSinceStartup;
        if (lastCleanUpTimeOnLowMemory_ > 0f && now - lastCleanUpTimeOnLowMemory_ <= LowMemoryCleanUpInterval)
            return;
        lastCleanUpTimeOnLowMemory_ = now;
        Logger.writeInfoFormat("[Login] low memory: engine heap {0} bytes, managed heap {1} bytes", Environment.WorkingSet, GC.GetTotalMemory(false));
    }
}
