/*
 * Drives the real game client against a local server through the companion screens, from the HUD's
 * tab to the formation page, the detail window and the result popup. PlayingWith prepares the
 * account: one boot creates it, the server then gives it companions, and a second boot loads them.
 * The tests click interface objects by their path and step the client with StepUntil until an
 * answer has reached the model or the screen, because answers come over the network some frames
 * after a click.
 */
using Tavo.Client.Stage;
using System.Globalization;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;
using Tavo.Client.Screens.Hud;
using Tavo.Client.UI.Skills;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The companion screens as a player reaches them, against the local server over loopback: the
/// stage HUD's companion tab opens the formation page, a card's detail levels the companion up
/// and the combat power in the HUD rises, placements are saved when the tab closes, automatic
/// deployment is saved at once and leaves the page open, and level up all shows its result.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class ApcWindowsRoadTests : IDisposable
{
    private const string Account = "APCW_0031";
    private const string Hud = "UIRoot/Main/InGameUI";
    private const string Page = "UIRoot/Page/ApcFormationWindow/Page";
    private const string Cards = Page + "/Lists/ApcPage/ApcList/Content";
    private const string Detail = "UIRoot/Popup/ApcDetailWindow/Window";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own server and
    /// folder, and the shared account name does not clash.
    /// </summary>
    private readonly TestServer server_ = TestServer.Start();
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-apc-").FullName;

    public void Dispose()
    {
        // A test's own boot is disposed when the test method ends, so the client is gone before
        // its server and its preferences folder.
        server_.Dispose();
        Directory.Delete(folder_, recursive: true);
    }

    private string Preferences => Path.Combine(folder_, "preferences.json");

    /// <summary>Signs the account in once so the server holds it, gives it the companions, and boots the game again to the first stage.</summary>
    private Task<BootRig> PlayingWith(params (uint ApcIndex, uint Level, uint Count)[] companions) => PlayingWith(companions, null);

    /// <summary>
    /// Companions are given as index, level and count. A null formation leaves the choice of slots
    /// to the server's helper.
    /// </summary>
    private async Task<BootRig> PlayingWith((uint ApcIndex, uint Level, uint Count)[] companions, uint[]? formation)
    {
        // Both boots read this file, so the second signs in to the account the first one created.
        File.WriteAllText(Preferences, $$"""{ "strings": { "LAST_LOGIN_USER_ID": "{{Account}}" } }""");
        // Booted only for the sign-in and closed at once, so no client is running while the
        // account is changed.
        using (var first = Boot())
        {
        }
        await server_.GiveCompanionsAsync(Account, companions, formation);
        return Boot();
    }

    private BootRig Boot()
    {
        var boot = new BootRig(server_.Port, Preferences);
        boot.ToFirstStage();
        return boot;
    }

    /// <summary>
    /// Parses plain digits only: a missing text or one with group separators would throw instead of
    /// giving zero.
    /// </summary>
    private static long HeaderPower(BootRig boot) => long.Parse(boot.Driver.Text($"{Hud}/PlayerPanel/AttackPower")!, CultureInfo.InvariantCulture);

    /// <summary>
    /// The tab is a toggle, so this must be called while the page is closed; a click on it with the
    /// page open closes it, which is how the placement test saves.
    /// </summary>
    private static void OpenCompanionTab(BootRig boot)
    {
        boot.Driver.Click($"{Hud}/MainTabs/ApcTab");
        boot.StepUntil(() => boot.IsOpen(ApcFormationWindow.KEY), "the companion tab's page opens");
    }

    [Fact]
    public async Task LevellingACompanionUpFromItsCardRaisesTheCombatPowerInTheHeader()
    {
        using var boot = await PlayingWith((101, 1, 3));
        // Waits for a real figure, as a zero taken as the starting power would make the later rise
        // prove nothing.
        boot.StepUntil(() => HeaderPower(boot) > 0, "the header shows the combat power");
        var before = HeaderPower(boot);
        OpenCompanionTab(boot);

        boot.Driver.Click($"{Cards}/ApcList_101");
        boot.Driver.Click($"{Page}/ApcSelect/Detail");
        // The cost reads as held over needed: three held and one needed for level 2. The level up
        // spends one, which leaves 2/1.
        Assert.Equal(("1", "3/1"), (boot.Driver.Text($"{Detail}/Level"), boot.Driver.Text($"{Detail}/Cost")));
        boot.Driver.Click($"{Detail}/LevelUp");
        boot.StepUntil(() => boot.Model.Apc.GetApcLevel(101) == 2, "the level-up answer is applied");
        // The model and the header are waited for separately, as the header may follow the answer
        // some frames later.
        boot.StepUntil(() => HeaderPower(boot) > before, "the header shows the higher combat power");

        Assert.Equal(("2", "2/1"), (boot.Driver.Text($"{Detail}/Level"), boot.Driver.Text($"{Detail}/Cost")));
        Assert.Equal(boot.Model.StageModule.TotalCombat, HeaderPower(boot));
        // The card behind the detail window has to be refreshed as well.
        Assert.Equal("2", boot.Driver.Text($"{Cards}/ApcList_101/Level"));
    }

    [Fact]
    public async Task APlacementIsSavedWhenTheTabClosesAndTheNextOpeningShowsItFromTheServer()
    {
        using var boot = await PlayingWith((101, 1, 1), (104, 2, 0));
        OpenCompanionTab(boot);
        // Choosing a card, pressing deploy and picking the target slot only places the companion;
        // the save comes with closing the tab.
        boot.Driver.Click($"{Cards}/ApcList_104");
        boot.Driver.Click($"{Page}/ApcSelect/Deploy");
        boot.Driver.Click($"{Page}/Deploy/ApcTargets/Row/Target_0");

        boot.Driver.Click($"{Hud}/MainTabs/ApcTab");
        boot.StepUntil(() => boot.Model.Apc.isInFormation(104), "the formation answer is applied");

        Assert.False(boot.IsOpen(ApcFormationWindow.KEY));
        Assert.Equal(104u, boot.Model.Apc.getFormationList()[0]);
        // Opened anew so that the slot is drawn from the answered formation and not left over from
        // the placing.
        OpenCompanionTab(boot);
        Assert.Equal(104u, boot.Driver.Get<InGameSkillUI>($"{Page}/Formation/ApcRow/Apc_0").GetApcIndex());
    }

    [Fact]
    public async Task AutomaticDeploymentIsSavedAtOnceAndThePageStaysOpenOnItsAnswer()
    {
        using var boot = await PlayingWith((101, 1, 1), (104, 2, 0), (107, 1, 0));
        OpenCompanionTab(boot);
        boot.Driver.Click($"{Page}/Buttons/AutoDeploy");
        boot.StepUntil(() => boot.Model.Apc.isInFormation(107), "the formation answer is applied");
        // Ten more frames give a page that closes late on the answer the time to do so before it
        // is checked.
        for (var i = 0; i < 10; i++)
            boot.Frame();

        // A new account reaches stage 1: only the first slot is open, and it takes the rarest companion.
        Assert.Equal(107u, boot.Model.Apc.getFormationList()[0]);
        Assert.True(boot.IsOpen(ApcFormationWindow.KEY));
        // Nothing may be left waiting to be saved, or closing the tab would send the formation
        // again.
        Assert.Null(boot.Model.Apc.FormationToSave);
    }

    [Fact]
    public async Task LevelUpAllShowsEachCompanionsLevelsAndThePowerGained()
    {
        using var boot = await PlayingWith((101, 1, 3), (104, 1, 1));
        OpenCompanionTab(boot);
        Assert.True(boot.Driver.Read($"{Page}/Buttons/LevelUpAll").Interactable);
        boot.Driver.Click($"{Page}/Buttons/LevelUpAll");
        boot.StepUntil(() => boot.IsOpen(ApcLevelUpResultPopup.KEY), "the result popup opens");

        var result = "UIRoot/Popup/ApcLevelUpResultPopup/Window";
        Assert.Equal("1", boot.Driver.Text($"{result}/Rows/Grid/LevelUpResult_101/Before"));
        // The expected level is read from the model, so the test does not depend on how many
        // levels the counts pay for; the check for more than 1 below rules out no gain at all.
        Assert.Equal(boot.Model.Apc.GetApcLevel(101).ToString(CultureInfo.InvariantCulture), boot.Driver.Text($"{result}/Rows/Grid/LevelUpResult_101/Result"));
        Assert.True(boot.Model.Apc.GetApcLevel(101) > 1);
        var popup = InterfaceManager.instance!.getFirstOpenedPopup<ApcLevelUpResultPopup>(ApcLevelUpResultPopup.KEY)!;
        Assert.True(popup.changeCombatPower > 0);
        // One press has to use up what can be levelled, so the button is off afterwards.
        Assert.False(boot.Driver.Read($"{Page}/Buttons/LevelUpAll").Interactable);
    }

    [Fact]
    public async Task TheHudsSkillButtonOfAFormationCompanionOpensItsSkillDetail()
    {
        // The formation lists five slots with 0 for an empty one, so companion 107 stands in the
        // first.
        using var boot = await PlayingWith([(107, 3, 0)], [107, 0, 0, 0, 0]);
        // The HUD button has to hold the companion before the click, or there would be no skill to
        // show.
        boot.StepUntil(() => InGameUI.instance!.skillUIs_[0]!.GetApcIndex() == 107, "the HUD shows the formation's companion");

        boot.Driver.Click($"{Hud}/SkillButtons/ApcSkill0");

        Assert.True(boot.IsOpen(ApcSkillPopup.KEY));
        var popup = "UIRoot/Popup/ApcSkillPopup/Window";
        Assert.Equal(("Frost Warlock", "Frost Warlock's Strike"), (boot.Driver.Text($"{popup}/Name"), boot.Driver.Text($"{popup}/SkillName")));
        Assert.True(boot.Driver.IsActive($"{popup}/Figures/Apc"));
    }
}
