using System.Text.RegularExpressions;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Boot;
using Tavo.Client.Shell.Hud;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;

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

    [Fact]
    public void AFirstRunGoesFromThePatchThroughTheTermsAndAGuestSignInToTheFirstStage()
    {
        using var server = TestServer.Start();
        var funnelSentBefore = StartTracker.FunnelSentSteps.ToHashSet();
        using var boot = new BootRig(server.Port);

        boot.ToStartButton();
        Assert.Equal("", boot.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ID));
        boot.TouchStart();
        boot.StepUntil(() => boot.Model.StageModule.Ready, "the first stage has begun");

        Assert.Equal(FirstRunSteps, boot.StartSteps);
        var stepEvents = FirstRunSteps.Select(step => step.Split(' ')[0]).Distinct().Where(step => !funnelSentBefore.Contains(step)).Select(step => "start_proc_" + step);
        var funnel = boot.Events.Where(e => e.StartsWith("start_proc_", StringComparison.Ordinal) || e is "app_launch" or "init_load_complete" or "terms_popup_open" or "terms_popup_confirm" or "game_Start").ToList();
        Assert.Equal(["app_launch", "init_load_complete", "terms_popup_open", "terms_popup_confirm", "game_Start"], funnel.Where(e => !e.StartsWith("start_proc_", StringComparison.Ordinal)));
        Assert.Equal(stepEvents, funnel.Where(e => e.StartsWith("start_proc_", StringComparison.Ordinal)));

        var id = boot.Stored(LocalDataKeyTypes.LAST_LOGIN_USER_ID);
        Assert.Matches(new Regex("^[A-Z]{4}_[0-9]{4}$"), id);
        Assert.DoesNotContain(boot.Log, line => line.Contains(id, StringComparison.Ordinal));
        Assert.Equal(LoginState.LoggedIn, boot.Login.loginState);
        Assert.Equal(BootScenes.LAUNCHER, Scenes.ActiveSceneName);
        Assert.False(boot.IsOpen(LoginWindow.KEY));
        Assert.True(InGameUI.instance!.isShowMainUI || InGameUI.instance.SceneObject.LocalScale.X == 0f);
        Assert.Equal(1, boot.Model.StageModule.StageIndex);
    }
}
