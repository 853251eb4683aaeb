using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Platform;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// The sign-in screen: the server choice, the terms for a player without an account id, the
/// account id (made as a guest id with its device secret on the first start) and the start
/// control. The account input, a developer's control, signs in only with the id and secret the
/// device holds, or with both typed (the secret in the debug controls).
/// </summary>
public sealed class LoginWindow : IPopup
{
    public const string KEY = "LoginWindow";
    public const string USER_ID_PATH = "DebugButtons/NewAccount/InputIdBackground/IdLabel";
    public const string INPUT_IP_PATH = "DebugButtons/InputIP_Bg/InputIP";
    public const string GAME_VERSION_PATH = "Center/GameVersion";

    public Dropdown? serverListDropDown_;
    public InputField? userAccountIdInput_;
    public InputField? userSecretInput_;
    public SceneObject? loginPanel_;
    public SceneObject? debugButtons_;
    public SceneObject? configButton_;
    public Button? touchToStartButton_;
    public Label? serverText_;
    public Label? versionText_;
    public Button? newAccountButton_;
    public Button? configToggle_;

    private Label? userId_;
    private Label? inputIp_;
    private Label? gameVersion_;
    private LoginWindowState loginWindowState_ = LoginWindowState.Init;

    public LoginWindowState loginWindowState => loginWindowState_;

    public override void onCreate()
    {
        base.onCreate();
        if (touchToStartButton_ is not null)
            touchToStartButton_.Clicked += onClickTouchToStart;
        if (newAccountButton_ is not null)
            newAccountButton_.Clicked += onClickNewAccount;
        if (configToggle_ is not null)
            configToggle_.Clicked += onClickConfig;
    }

    public override bool onOpen(object? data, object? subData)
    {
        StartTracker.LogStart("03_a_login_in", nameof(LoginWindow), "LoginWindow 열림 - LoginWindowState.Init");
        loginWindowState_ = LoginWindowState.Init;
        var configs = Configs.instance;
        configButton_?.SetActive(configs.buildModeConfig.ShowLoginConfigButton);
        SceneObject.Name = SceneObject.Name.Replace("(Clone)", "", StringComparison.Ordinal);

        userId_ = SceneObject.Find(USER_ID_PATH)?.GetComponent<Label>();
        inputIp_ = SceneObject.Find(INPUT_IP_PATH)?.GetComponent<Label>();
        if (inputIp_ is not null)
            inputIp_.Text = "";
        if (serverText_ is not null)
            serverText_.Text = "UNKNOWN";

        if (serverListDropDown_ is not null)
        {
            serverListDropDown_.SetOptions(configs.serverConfig.Servers.Select(server => server.Name));
            serverListDropDown_.ValueChanged -= OnDropdownValueChanged;
            serverListDropDown_.ValueChanged += OnDropdownValueChanged;
            serverListDropDown_.Value = 0;
        }

        var build = configs.appBuildInfo;
        if (versionText_ is not null)
        {
            var text = string.Format(CultureInfo.InvariantCulture, "Ver.{0} ({1})", Application.Version, build.BuildNo);
            if (build.BuildMode != "release" || build.DebugMode != "nodebug")
                text += " " + build.BuildMode + "_" + build.DebugMode;
            versionText_.Text = text;
        }

        var serverName = configs.ChooseServerName(LocalData.getString(LocalDataKeyTypes.LAST_CONNECT_SERVER_NAME));
        ShowServer(configs.GetServer(serverName));
        if (serverListDropDown_ is not null && configs.GetServerIndex(serverName) is var index and >= 0)
            serverListDropDown_.Value = index;

        gameVersion_ = SceneObject.Find(GAME_VERSION_PATH)?.GetComponent<Label>();
        if (gameVersion_ is not null)
            gameVersion_.Text = string.Format(CultureInfo.InvariantCulture, "v.{0}", Application.Version);

        var system = LoginAppSystem.instance;
        system.OnLoginSuccess.Add(onLoginSuccess);
        Logger.writeInfo("[Login] LoginWindow 시작");
        loginPanel_?.SetActive(false);
        return true;
    }

    /// <summary>Its opening starts the login anew; the texts it sets in code are names and ids, the same in every language.</summary>
    public override void onLanguageChanged(object? data, object? subData) { }

    public override void onClose() => LoginAppSystem.instance.OnLoginSuccess.Remove(onLoginSuccess);

    protected override void Update()
    {
        if (Configs.instance.buildModeConfig.PreloadEnabled && !AssetLoader.instance.IsPreloadCompleted)
            return;
        switch (loginWindowState_)
        {
            case LoginWindowState.Init:
                touchToStartButton_?.SceneObject.SetActive(false);
                if (getAccountId().Length == 0)
                {
                    StartTracker.LogStart("03_b_tac_open", nameof(LoginWindow), "TermAndConditionPopup 열기");
                    InterfaceManager.instance?.openPopup(TermAndConditionPopup.KEY);
                    loginPanel_?.SetActive(false);
                    loginWindowState_ = LoginWindowState.TermsAndCondition;
                }
                else
                    ProcGotoStateLogin();
                break;
            case LoginWindowState.TermsAndCondition:
                if (InterfaceManager.instance?.isOpenedAnyPopup(TermAndConditionPopup.KEY) != true)
                    ProcGotoStateLogin();
                break;
        }
    }

    /// <summary>The account input's text, else the last account signed in, else empty.</summary>
    public string getAccountId()
    {
        if (userAccountIdInput_ is { Text.Length: > 0 } input)
            return input.Text;
        return LocalData.getString(LocalDataKeyTypes.LAST_LOGIN_USER_ID);
    }

    /// <summary>
    /// The account and secret to sign in with: with no id at all, a new guest id and a new secret;
    /// an id with a typed secret, both as typed; the id the device holds, with its secret (one
    /// drawn now for an id kept before secrets, whose account takes the first it is given). Any
    /// other id goes without a secret, which the server refuses: an id alone never signs in.
    /// Typed is true for a pair the device does not hold, which is kept only once it signs in.
    /// </summary>
    public (string AccountId, string Secret, bool Typed) ResolveAccount()
    {
        var accountId = getAccountId();
        if (accountId.Length == 0)
            return (LoginAppSystem.GetRandomId(), GuestSecret.Create(), false);
        if (userSecretInput_ is { Text.Length: > 0 } typed)
            return (accountId, typed.Text, true);
        if (accountId != LocalData.getString(LocalDataKeyTypes.LAST_LOGIN_USER_ID))
            return (accountId, "", true);
        var held = LocalData.getString(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN);
        return (accountId, held.Length > 0 ? held : GuestSecret.Create(), false);
    }

    /// <summary>The start control: resolves the account id and its secret and signs in.</summary>
    public void onClickTouchToStart()
    {
        StartTracker.LogStart("04_b_begin_login", nameof(LoginWindow), "로그인 프로세스 시작");
        var system = LoginAppSystem.instance;
        var (accountId, secret, typed) = ResolveAccount();
        if (userId_ is not null)
            userId_.Text = accountId;
        system.AccountId = accountId;
        system.AccessToken = secret;
        system.IsTypedAccount = typed;
        Logger.writeInfo("[Login] 터치! Guest 로그인을 시도합니다.");
        system.StartLogin();
        if (touchToStartButton_ is not null)
            touchToStartButton_.Interactable = false;
    }

    public void OnDropdownValueChanged(int index)
    {
        var configs = Configs.instance;
        var name = configs.GetServerName(index);
        ShowServer(configs.GetServer(name));
        LocalData.setString(LocalDataKeyTypes.LAST_CONNECT_SERVER_NAME, name, forceSave: true);
    }

    /// <summary>
    /// A debug control: a new guest id with a new secret, and no account remembered. The account
    /// input is emptied too, or the start control would take the old id, now without its secret.
    /// </summary>
    public void onClickNewAccount()
    {
        var accountId = LoginAppSystem.GetRandomId();
        if (userId_ is not null)
            userId_.Text = accountId;
        if (userAccountIdInput_ is not null)
            userAccountIdInput_.Text = "";
        var system = LoginAppSystem.instance;
        system.AccountId = accountId;
        system.AccessToken = GuestSecret.Create();
        system.IsTypedAccount = false;
        LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ID, "", forceSave: false);
        LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN, "", forceSave: true);
    }

    public void onClickConfig()
    {
        if (debugButtons_ is not null)
            debugButtons_.SetActive(!debugButtons_.ActiveSelf);
    }

    private void onLoginSuccess(string userId, string accessToken)
    {
        LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ID, userId_?.Text ?? userId, forceSave: false);
        LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN, accessToken, forceSave: true);
        StartTracker.LogStart("05_b_login_ans", nameof(LoginWindow), "onLoginSuccess - LoginWindows 닫기");
        close();
    }

    /// <summary>
    /// The player's start control lives in the login panel; it is shown with the panel, since a
    /// hidden control could never be touched.
    /// </summary>
    private void ProcGotoStateLogin()
    {
        StartTracker.LogStart("04_a_input_id", nameof(LoginWindow), "ProcGotoStateLogin");
        if (Configs.instance.buildModeConfig.SkipLoginAccountIdInput)
        {
            onClickTouchToStart();
            loginWindowState_ = LoginWindowState.LoggingIn;
            return;
        }
        StartTracker.LogStart("04_a_input_id", nameof(LoginWindow), "AccountID 입력 대기");
        if (userAccountIdInput_ is not null)
        {
            userAccountIdInput_.Text = getAccountId();
            loginPanel_?.SetActive(true);
            touchToStartButton_?.SceneObject.SetActive(true);
        }
        loginWindowState_ = LoginWindowState.PendingLoginButton;
    }

    /// <summary>The server played against, named in the server label ("UNKNOWN" until one is chosen) and written out in the address field.</summary>
    private void ShowServer(Server? server)
    {
        NetLayer.instance.ServerConfig = server;
        if (inputIp_ is not null)
            inputIp_.Text = server?.ToString() ?? "";
        if (serverText_ is not null && server is not null)
            serverText_.Text = server.Name;
    }
}
