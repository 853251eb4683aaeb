/*
 * Boots the whole client through BootRig against a TestServer and checks the road from the patch
 * scene to the first fight. The server starts before the rig, which needs its port; the rig then
 * steps frames until a condition holds, and the assertions read its log, the stored preferences
 * and the live singletons. Tests that need a stored identity write a preferences file in a
 * temporary folder before building the rig and delete the folder once the rig has gone. BootRig
 * resets the global Configs and GameManager when built and when disposed, so two rigs must not
 * overlap, and the shared collection keeps these tests from running in parallel with its others.
 */
using Tavo.Client.Stage;
using System.Text.RegularExpressions;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Scene;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Boot;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>The game from its first scene to the first stage fight, against the local server over loopback.</summary>
[Collection(GameClientCollection.Name)]
public sealed class BootRoadTests
{
    /// <summary>Every boot step of a first run, with its caller, in the order they come.</summary>
    private static readonly string[] FirstRunSteps =
    [
        "01_a_patch_in AssetLoader", "01_a_patch_in InterfaceManager", "01_a_patch_in Patch",
        "01_b_patch_out Patch", "01_b_patch_out InterfaceManager",
        "02_a_loading_in Loading", "02_a_loading_in LoadingPopup",
        "02_b_loading_out LoadingPopup", "03_a_login_in LoginWindow", "02_b_loading_out Loading",
        "03_a_login_in Login", "03_a_login_in LoginAppSystem", "03_a_login_in LoginWindow",
        "03_b_tac_open LoginWindow", "03_c_tac_show TermAndConditionPopup", "03_d_tac_close TermAndConditionPopup",
        "04_a_input_id LoginWindow", "04_a_input_id LoginWindow",
        "04_b_begin_login LoginWindow", "04_b_begin_login LoginAppSystem",
        "05_a_connected LoginAppSystem",
        "05_b_login_ans LoginAppSystem", "05_b_login_ans GameSystem", "05_b_login_ans LoginWindow", "05_b_login_ans LoginWindow",
        "06_a_game_start Launcher", "06_a_game_start GameSystem", "06_b_start_play GameSystem",
    ];

    /// <summary>
    /// Runs without a preferences path, then checks the same boot from four sides: the logged
    /// steps, the funnel events, the stored identity and the final scene.
    /// </summary>
    [Fact]
    public void AFirstRunGoesFromThePatchThroughTheTermsAndAGuestSignInToTheFirstStage()
    {
        using var server = TestServer.Start();
        // StartTracker's sent steps are static and can outlive one boot, so steps sent earlier in
        // this process are left out of the expected events. ToHashSet copies them, which keeps
        // this boot's own steps from slipping into the set.
        var funnelSentBefore = StartTracker.FunnelSentSteps.ToHashSet();
        using var boot = new BootRig(server.Port);

        boot.ToStartButton();
        // Has to be read before the start is touched, because the sign-in is what stores an id.
        Assert.Equal("", boot.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ID));
        boot.TouchStart();
        boot.StepUntil(() => boot.Model.StageModule.Ready, "the first stage has begun");

        Assert.Equal(FirstRunSteps, boot.StartSteps);
        // Several callers log the same step, but one event is expected for it: the three
        // "01_a_patch_in" entries become a single "start_proc_01_a_patch_in". Distinct keeps the
        // order of first appearance, so this also gives the expected order.
        var stepEvents = FirstRunSteps.Select(step => step.Split(' ')[0]).Distinct().Where(step => !funnelSentBefore.Contains(step)).Select(step => "start_proc_" + step);
        // Keeps only the event names checked here, so other funnel events do not matter. The named
        // events and the step events are then compared as two separate lists, which leaves their
        // interleaving unchecked.
        var funnel = boot.Events.Where(e => e.StartsWith("start_proc_", StringComparison.Ordinal) || e is "app_launch" or "init_load_complete" or "terms_popup_open" or "terms_popup_confirm" or "game_Start").ToList();
        Assert.Equal(["app_launch", "init_load_complete", "terms_popup_open", "terms_popup_confirm", "game_Start"], funnel.Where(e => !e.StartsWith("start_proc_", StringComparison.Ordinal)));
        Assert.Equal(stepEvents, funnel.Where(e => e.StartsWith("start_proc_", StringComparison.Ordinal)));

        var id = boot.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ID);
        Assert.Matches(new Regex("^[A-Z]{4}_[0-9]{4}$"), id);
        Assert.DoesNotContain(boot.Log, line => line.Contains(id, StringComparison.Ordinal));
        // 256 random bits beside the id, never in the log.
        var secret = boot.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN);
        // 43 characters of the URL-safe base64 alphabet without padding are what 32 bytes take: 42
        // characters carry only 252 bits.
        Assert.Matches(new Regex("^[A-Za-z0-9_-]{43}$"), secret);
        Assert.DoesNotContain(boot.Log, line => line.Contains(secret, StringComparison.Ordinal));
        Assert.Equal(LoginState.LoggedIn, boot.Login.loginState);
        Assert.Equal(BootScenes.LAUNCHER, Scenes.ActiveSceneName);
        Assert.False(boot.IsOpen(LoginWindow.KEY));
        // The wait above ends on the stage module alone and not on the HUD, so a HUD still scaled
        // to zero on X is accepted as well as one already shown.
        Assert.True(InGameUI.instance!.isShowMainUI || InGameUI.instance.SceneObject.LocalScale.X == 0f);
        Assert.Equal(1, boot.Model.StageModule.StageIndex);
    }

    /// <summary>
    /// A returning player with two companions, booted to the fight: the HUD's player and companion
    /// buttons follow the presenter's cool-downs frame by frame, and the skills fire and hit against
    /// the local server's stage.
    /// </summary>
    [Fact]
    public async Task TheFirstFightsSkillButtonsShowTheCoolDownsMovingAndTheSkillsFire()
    {
        // The account and its companions are made on the server before the client boots, so the
        // first login already brings them.
        using var server = TestServer.Start();
        await server.CreateAccountAsync("SKIL_0022", player =>
        {
            var holdings = player.Holdings;
            holdings.Companions.Add(new Tavo.Server.Accounts.OwnedCompanion(101, 3, 1));
            holdings.Companions.Add(new Tavo.Server.Accounts.OwnedCompanion(105, 1, 1));
            // Formation slots 0 and 1 must match the order used below, where companion buttons and
            // field objects are paired by the same index.
            holdings.ApcFormation[0] = 101;
            holdings.ApcFormation[1] = 105;
        });
        var folder = Directory.CreateTempSubdirectory("tavo-boot-").FullName;
        var preferences = Path.Combine(folder, "preferences.json");
        File.WriteAllText(preferences, """{ "strings": { "LAST_LOGIN_USER_ID": "SKIL_0022" } }""");
        try
        {
            using var boot = new BootRig(server.Port, preferences);
            boot.ToStartButton();
            boot.TouchStart();
            // The module being ready is not enough: the presenter must exist and have started,
            // since its player and companions are dereferenced right after.
            boot.StepUntil(() => boot.Model.StageModule.Ready && StageDisplayer.Instance?.StageStarted == true, "the first stage fights");
            var hud = InGameUI.instance!;
            var presenter = StageDisplayer.Instance!;
            // Buttons and fighters are parallel arrays: index 0 is the player, 1 and 2 are the
            // companions in slots 0 and 1.
            var buttons = new[] { hud.playerSkillUI_!, hud.skillUIs_[0]!, hud.skillUIs_[1]! };
            var fighters = new Func<float>[] { () => presenter.PlayerObject!.CooltimeRate, () => presenter.GetVillainObject(0)!.SkillCooltimeRate, () => presenter.GetVillainObject(1)!.SkillCooltimeRate };
            // Collects the distinct gauge values seen for each button. ToArray matters, as a lazy
            // query would make new, empty sets each time it was read.
            var fills = buttons.Select(_ => new HashSet<float>()).ToArray();
            var fired = new HashSet<uint>();
            var hits = 0;
            foreach (var skill in presenter.PlayerObject!.Skills.Concat(presenter.GetVillainObject(0)!.Skills).Concat(presenter.GetVillainObject(1)!.Skills))
            {
                // An attack adds its skill's id and the number of enemies it struck; a heal adds
                // only the id. The set holds an id once however often the skill fires.
                skill.OnAttack.Add((s, enemies, _) => { fired.Add(s.Row!.uniqueIndex_); hits += enemies.Count; });
                skill.OnHeal.Add(s => fired.Add(s.Row!.uniqueIndex_));
            }
            // Samples the rates one frame before the first check, so that check already has a
            // previous value to compare with.
            var before = fighters.Select(rate => rate()).ToArray();
            boot.Frame();
            boot.StepUntil(() =>
            {
                // This condition is also the per-frame probe. StepUntil calls it once between
                // steps, so the loop must run in full before the result is returned, or the
                // previous rates would no longer be exactly one frame old.
                for (var i = 0; i < buttons.Length; i++)
                {
                    // The HUD shows the rate its fighter had at the HUD's step: this frame's, or the last one's when the fighter stepped after it.
                    var fill = buttons[i].coolGaugeImg_!.FillAmount;
                    var now = fighters[i]();
                    // The gauge is the complement of the rate: a rate of 0.25 must show as a fill
                    // of 0.75, within 0.0001.
                    Assert.True(MathF.Abs(1f - now - fill) < 1e-4f || MathF.Abs(1f - before[i] - fill) < 1e-4f, $"button {i}: fill {fill}, rates {before[i]} and {now}");
                    fills[i].Add(fill);
                    before[i] = now;
                }
                // Three distinct ids mean the player's skill and both companions' have fired; the
                // hit count also asks that at least one attack struck an enemy.
                return fired.Count == 3 && hits > 0;
            }, "the player's and both companions' skills fire", TimeSpan.FromSeconds(60));
            // More than 30 different values for each button show a gauge that moves gradually and
            // does not just jump between full and empty.
            Assert.All(fills, seen => Assert.True(seen.Count > 30, $"{seen.Count} gauge fills"));
            // Sorted before comparing, because the order in which the three skills first fire is
            // not part of the check.
            Assert.Equal([1011u, 3011u, 3051u], fired.Order());
        }
        finally
        {
            // The rig is declared inside the try block, so it is disposed before the folder
            // holding its preferences is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Chooses the setup of the login test: which preferences exist, which version the server asks
    /// for, and whether a server is listening at first.
    /// </summary>
    public enum LoginCase
    {
        FirstRun,
        ReturningPlayer,
        ServerDownThenUp,
        WrongVersion,
    }

    /// <summary>The login state machine, case by case: whether the terms show, where the sign-in ends, and whether the fight starts.</summary>
    [Theory]
    [InlineData(LoginCase.FirstRun, true, LoginState.LoggedIn, true)]
    [InlineData(LoginCase.ReturningPlayer, false, LoginState.LoggedIn, true)]
    [InlineData(LoginCase.ServerDownThenUp, false, LoginState.LoggedIn, true)]
    [InlineData(LoginCase.WrongVersion, false, LoginState.None, false)]
    public void TheLoginStateMachineCaseByCase(LoginCase loginCase, bool termsShown, LoginState finalState, bool fights)
    {
        var folder = Directory.CreateTempSubdirectory("tavo-boot-").FullName;
        var preferences = Path.Combine(folder, "preferences.json");
        // On a first run the rig is given a path where no file exists yet.
        if (loginCase != LoginCase.FirstRun)
            File.WriteAllText(preferences, """{ "strings": { "LAST_LOGIN_USER_ID": "BACK_0042" } }""");
        var server = loginCase == LoginCase.WrongVersion ? TestServer.Start(o => o with { ClientVersion = "20990101.01" }) : TestServer.Start();
        // Read now because the port is needed after this server is gone, both for the rig and for
        // the server started later in its place.
        var port = server.Port;
        if (loginCase == LoginCase.ServerDownThenUp)
            server.Dispose();
        try
        {
            using var boot = new BootRig(port, preferences);
            // The rig reports Init also when no login window is open, so leaving Init shows that
            // the window exists and has made its choice.
            boot.StepUntil(() => boot.IsOpen(LoginWindow.KEY) && boot.LoginWindowState != LoginWindowState.Init, "the login window has looked for an account");
            // Checked before ToStartButton, which agrees to the terms and so closes them.
            Assert.Equal(termsShown, boot.IsOpen(TermAndConditionPopup.KEY));
            boot.ToStartButton();
            if (loginCase != LoginCase.FirstRun)
                Assert.Equal("BACK_0042", boot.Driver.Get<Tavo.Engine.UI.InputField>(BootRig.LoginWindowPath + "/LoginPanel/AccountInput").Text);
            boot.TouchStart();
            if (loginCase == LoginCase.ServerDownThenUp)
            {
                // Thirty frames, half a second of game time, pass with nothing listening; the
                // client must still be trying and not have settled on a failure.
                for (var i = 0; i < 30; i++)
                    boot.Frame();
                Assert.Equal(LoginState.LoggingIn, boot.Login.loginState);
                // The rig's configuration was fixed to this port when it was built, so the new
                // server must take the same one. Reassigning the variable lets the finally block
                // dispose the server that is running.
                server = TestServer.Start(o => o with { Port = port });
            }
            boot.StepUntil(() => boot.Login.loginState != LoginState.LoggingIn, "the sign-in is settled");
            Assert.Equal(finalState, boot.Login.loginState);
            if (fights)
                boot.StepUntil(() => boot.Model.StageModule.Ready, "the first stage has begun");
            else
            {
                // A refused version ends with a message on screen and never enters the launcher
                // scene.
                Assert.True(boot.IsOpen(InterfaceManager.MESSAGE_POPUP));
                Assert.NotEqual(BootScenes.LAUNCHER, Scenes.ActiveSceneName);
            }
            if (loginCase == LoginCase.ReturningPlayer)
                Assert.Equal("BACK_0042", boot.Model.user.accountId);
        }
        finally
        {
            server.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private const string MessageBox = "UIRoot/Popup/MessagePopup/Window";

    /// <summary>
    /// The data folder is the device: started again on it, the game signs in to the same account;
    /// a copy of it without the secret is another device, refused with the server's reason, and
    /// the refusal makes no account in its place.
    /// </summary>
    [Fact]
    public void TheSameFolderSignsInToTheSameAccountAndACopyWithoutTheSecretIsRefused()
    {
        using var server = TestServer.Start();
        var folder = Directory.CreateTempSubdirectory("tavo-boot-").FullName;
        var preferences = Path.Combine(folder, "preferences.json");
        try
        {
            uint account;
            string id;
            // The block form ends the first run before the second begins; only the preferences
            // file and the server carry over between them.
            using (var first = new BootRig(server.Port, preferences))
            {
                // The account number and id are copied out here because the model goes away with
                // the rig.
                first.ToFirstStage();
                (account, id) = (first.Model.user.AccountInfoId, first.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ID));
            }
            using (var again = new BootRig(server.Port, preferences))
            {
                again.ToFirstStage();
                Assert.Equal(account, again.Model.user.AccountInfoId);
            }

            var copy = Path.Combine(folder, "copy.json");
            // In this raw string single braces are literal JSON and the doubled ones insert the
            // id. The copy holds the id alone, with no access token.
            File.WriteAllText(copy, $$"""{ "strings": { "LAST_LOGIN_USER_ID": "{{id}}" } }""");
            using var stranger = new BootRig(server.Port, copy);
            stranger.ToStartButton();
            stranger.TouchStart();
            // Waits for the popup as well as the state, since its text is read next.
            stranger.StepUntil(() => stranger.Login.loginState == LoginState.None && stranger.IsOpen(InterfaceManager.MESSAGE_POPUP), "the refusal is shown");
            Assert.Equal("this account belongs to another device", stranger.Driver.Text($"{MessageBox}/Message"));
            Assert.NotEqual(BootScenes.LAUNCHER, Scenes.ActiveSceneName);
            // The server log covers all three runs, so a single new sign-in means that neither the
            // second run nor the refused copy created an account.
            Assert.Single(server.Log, line => line.Contains("signed in (new)"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// What goes into the secret field; the other account's id is typed in each case.
    /// </summary>
    public enum TypedAccount
    {
        BothTyped,
        IdAlone,
        IdWithAnotherSecret,
    }

    /// <summary>
    /// The account input, a developer's control, signs in to another account only with that
    /// account's secret typed beside it; refused, the pair the device holds is kept.
    /// </summary>
    [Theory]
    [InlineData(TypedAccount.BothTyped, null)]
    [InlineData(TypedAccount.IdAlone, "the sign-in needs the device's secret")]
    [InlineData(TypedAccount.IdWithAnotherSecret, "this account belongs to another device")]
    public async Task TheAccountInputSignsInOnlyWithTheHeldPairOrBothTyped(TypedAccount typed, string? refusal)
    {
        const string Other = "TYPD_0001", Mine = "MINE_0001";
        // Requests.Secret must give the same value each time for the same id, because the test
        // calls it again for the typed text and the expected result.
        var mySecret = Requests.Secret(Mine);
        using var server = TestServer.Start();
        uint other;
        // A plain connection signs in first, so the other account exists with its number known; it
        // is closed before the game boots. The device's own id is only written to the preferences.
        using (var owner = await server.ConnectAsync())
            other = (await owner.LoginAsync(Other)).AccountInfoId;
        var folder = Directory.CreateTempSubdirectory("tavo-boot-").FullName;
        var preferences = Path.Combine(folder, "preferences.json");
        File.WriteAllText(preferences, $$"""{ "strings": { "LAST_LOGIN_USER_ID": "{{Mine}}", "LAST_LOGIN_USER_ACCESS_TOKEN": "{{mySecret}}" } }""");
        try
        {
            using var boot = new BootRig(server.Port, preferences);
            boot.ToStartButton();
            // Replaces the id the panel filled in from the preferences, so it has to come after
            // the panel shows.
            boot.Driver.Get<Tavo.Engine.UI.InputField>(BootRig.LoginWindowPath + "/LoginPanel/AccountInput").Text = Other;
            boot.Driver.Get<Tavo.Engine.UI.InputField>(BootRig.LoginWindowPath + "/DebugButtons/InputSecret").Text = typed switch
            {
                TypedAccount.BothTyped => Requests.Secret(Other),
                TypedAccount.IdWithAnotherSecret => mySecret,
                _ => "",
            };
            boot.TouchStart();
            // This wait lasts only while the state is LoggingIn, so it relies on the click having
            // already moved the state there.
            boot.StepUntil(() => boot.Login.loginState != LoginState.LoggingIn, "the sign-in is settled");
            if (refusal is null)
            {
                Assert.Equal(LoginState.LoggedIn, boot.Login.loginState);
                // The sign-in can be settled before the player model is filled, hence a second
                // wait before the account is read.
                boot.StepUntil(() => boot.Model.user.isLoggedIn, "the player model is built");
                Assert.Equal((other, Other, Requests.Secret(Other)), (boot.Model.user.AccountInfoId, boot.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ID), boot.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN)));
                return;
            }
            Assert.Equal(LoginState.None, boot.Login.loginState);
            Assert.StartsWith(refusal, boot.Driver.Text($"{MessageBox}/Message"));
            // The typed pair must not have replaced the stored one, so the next start would still
            // use the device's own account.
            Assert.Equal((Mine, mySecret), (boot.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ID), boot.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AReconnectionAfterTheSignInSignsInAgainWithoutRebuildingTheModelOrTheScene()
    {
        using var server = TestServer.Start();
        using var boot = new BootRig(server.Port);
        boot.ToStartButton();
        boot.TouchStart();
        boot.StepUntil(() => boot.Model.StageModule.Ready, "the first stage has begun");
        // Both counts are taken before the drop and compared afterwards, so the test depends on
        // nothing having been added, not on how many lines one boot writes.
        var builds = boot.Log.Count(line => line == "[Login] UserPacketHandler : onLoginAns");
        var launches = boot.StartSteps.Count(step => step == "06_a_game_start Launcher");

        Tavo.Client.Net.NetLayer.instance.DropConnection();
        // The state may still read LoggedIn just after the drop, so the wait also asks for a
        // second accepted answer in the log; the first came from the boot.
        boot.StepUntil(() => boot.Log.Count(line => line == "[Login] onLoginAns OK") == 2 && boot.Login.loginState == LoginState.LoggedIn, "the second login answer is taken");

        // The intermediate state has passed by the time the wait ends, so it is looked for in the
        // log.
        Assert.Contains(boot.Log, line => line == "LoginAppSystem SetLoginState: ReLoggingIn");
        Assert.Equal(builds, boot.Log.Count(line => line == "[Login] UserPacketHandler : onLoginAns"));
        Assert.Equal(launches, boot.StartSteps.Count(step => step == "06_a_game_start Launcher"));
    }
}
