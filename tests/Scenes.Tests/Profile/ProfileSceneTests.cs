/*
 * Opens the profile, stat list, stat split and comparison popups in their scenes and compares
 * labels, portraits, rows and arrows with values taken from the player's model. Run steps a scene
 * until the named popup is open and one frame more, and hands the live run to the test. Expected
 * stat texts are worked out from the status helper as whole numbers and formatted last, through
 * StatusUtil_Expression. The model is read through GameManager.instance, so expected values must
 * be taken while the run they belong to is alive.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;
using Tavo.Engine.UI;
using Tavo.Scenes.Profile;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Profile;

/// <summary>
/// The profile windows in their scenes: own and other controls by account, the formation, the
/// stat list and its split, the comparison and its arrows, and the refusals without a model.
/// </summary>
public sealed class ProfileSceneTests
{
    const string Profile = "UIRoot/Popup/ProfilePopup/Window";
    const string Compare = "UIRoot/Popup/ProfileComparePopup/Window";

    static WindowSceneRun Run(string scene, string popup)
    {
        var run = new WindowSceneRun(scene);
        run.StepUntil(() => InterfaceManager.instance!.isOpenedAnyPopup(popup), popup + " opens");
        // The wait ends as soon as the popup counts as open; this further frame lets its contents
        // update before a test reads them.
        run.Driver.Step();
        return run;
    }

    /// <summary>
    /// The flags come back in the order of the parts asked for, so an expected list is matched
    /// position by position.
    /// </summary>
    static bool[] Shown(WindowSceneRun run, params string[] parts) => [.. parts.Select(part => run.Driver.IsActive($"{Profile}/{part}"))];

    [Fact]
    public void TheOwnProfileOffersTheStatsAndTheRenameAndShowsTheFormationSlotBySlot()
    {
        using var run = Run(ProfileScene.SceneName, ProfilePopup.KEY);

        // The last two parts belong to another player's profile; the stranger's test asks for the
        // same five and expects each flag reversed.
        Assert.Equal([true, true, true, false, false], Shown(run, "TitleMine", "Detail", "NicknameChange", "Compare", "TitleOther"));
        Assert.Equal(("Scene", "Lv.20", "Novice"), (run.Driver.Text($"{Profile}/Name"), run.Driver.Text($"{Profile}/Level"), run.Driver.Text($"{Profile}/ClassName")));
        var popup = run.Driver.Get<ProfilePopup>("UIRoot/Popup/ProfilePopup");
        // An index of 0 marks an empty slot: three skills and two pets are set, and the rest of
        // the five places stay 0.
        Assert.Equal([107u, 101u, 104u, 0u, 0u], popup.skillUIs_.Select(button => button!.GetApcIndex()));
        Assert.Equal([1u, 2u, 0u, 0u, 0u], popup.petUIs_.Select(button => button!.GetPetUid()));
        Assert.Equal([false, false, false, true, true], popup.skillUIs_.Select(button => button!.IsEmpty));
        // An empty slot of the profile invites no tap: its "+" is not drawn.
        Assert.All(popup.skillUIs_.Concat(popup.petUIs_).Where(button => button!.IsEmpty), button => Assert.False(button!.emptyIcon_!.GetComponent<Tavo.Engine.UI.Label>()!.Enabled));
        Assert.True(run.Driver.IsActive($"{Profile}/Gear/Gear01/Equip"));
        // The profile prints the total as plain digits; the invariant culture keeps the expected
        // text the same on every machine.
        Assert.Equal(GameManager.instance.GetStatusHelper().GetTotalCombatPower().ToString(System.Globalization.CultureInfo.InvariantCulture), run.Driver.Text($"{Profile}/CombatPower"));
    }

    /// <summary>The window follows the model while open: a level-up and a bought skill level show at once, as on the HUD.</summary>
    [Fact]
    public void TheOpenProfileFollowsTheLevelAndTheCombatPower()
    {
        using var run = Run(ProfileScene.SceneName, ProfilePopup.KEY);
        var model = GameManager.instance;
        var before = run.Driver.Text($"{Profile}/CombatPower");

        model.user.level = 21;
        model.user.skills[100] = new Tavo.Client.Game.SkillData(100, 10);
        // The level and the skill are written straight into the user, so the base status is
        // updated by hand before the helper's total is read.
        model.StaticStatus.UpdateBaseStatus();
        run.Driver.Step();

        var power = model.GetStatusHelper().GetTotalCombatPower().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Without a real change in power, the comparison of the power label below would also pass
        // for a window that never redraws it.
        Assert.NotEqual(before, power);
        Assert.Equal(("Lv.21", power), (run.Driver.Text($"{Profile}/Level"), run.Driver.Text($"{Profile}/CombatPower")));
    }

    /// <summary>The stranger shares the player's nickname: the account decides, so it is another player's profile.</summary>
    [Fact]
    public void AStrangerWithThePlayersNicknameGetsTheOtherPlayersProfile()
    {
        using var run = Run("profile-other", ProfilePopup.KEY);

        Assert.Equal("Scene", run.Driver.Text($"{Profile}/Name"));
        Assert.Equal([false, false, false, true, true], Shown(run, "TitleMine", "Detail", "NicknameChange", "Compare", "TitleOther"));
        // The nickname is the same on both profiles, so the level is what shows whose data is
        // drawn: 58 here, 20 on the own profile.
        Assert.Equal("Lv.58", run.Driver.Text($"{Profile}/Level"));

        run.Driver.Click($"{Profile}/Compare");
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(ProfileComparePopup.KEY));
    }

    /// <summary>The portraits follow the account: the stranger named like the player wears another face, here and in the comparison.</summary>
    [Fact]
    public void EachProfileAndBothSidesOfTheComparisonWearTheirAccountsPortrait()
    {
        using var own = Run(ProfileScene.SceneName, ProfilePopup.KEY);
        // Taken while the first scene runs, because the account id comes from that scene's user;
        // the name is kept for the second scene.
        var mine = PlayerPortraits.NameFor(GameManager.instance.user.AccountInfoId, "Scene");
        Assert.Equal(mine, own.Driver.Get<Image>($"{Profile}/Portrait/Face").AtlasSprite?.Name);
        // The first scene ends here, before the second starts, so the two never share the static
        // instances. The using declaration disposes it once more at the end of the test, so
        // Dispose has to bear a second call.
        own.Dispose();

        using var run = Run("profile-other", ProfilePopup.KEY);
        var stranger = run.Driver.Get<Image>($"{Profile}/Portrait/Face").AtlasSprite?.Name;
        // A face without a sprite would also differ from the player's own, so the null case is
        // ruled out first.
        Assert.NotNull(stranger);
        Assert.NotEqual(mine, stranger);
        run.Driver.Click($"{Profile}/Compare");
        Assert.Equal((mine, stranger), (run.Driver.Get<Image>($"{Compare}/MyPortrait/Face").AtlasSprite?.Name, run.Driver.Get<Image>($"{Compare}/OtherPortrait/Face").AtlasSprite?.Name));
    }

    [Fact]
    public void TheProfileAndTheComparisonRefuseToOpenWithoutAPlayersModel()
    {
        using var run = Run(ProfileScene.SceneName, ProfilePopup.KEY);
        var manager = InterfaceManager.instance!;
        // The scene has opened the profile itself; it must be gone first, or the closed state
        // checked below would say nothing about the refusals.
        manager.closeAllPopup();
        run.Driver.Step();

        manager.openPopup(ProfilePopup.KEY, null);
        // Other is the key under which the comparison looks up a player; here no such player is
        // registered, which is a different refusal from the null in the next call.
        manager.openPopup(ProfileComparePopup.KEY, ProfileSceneData.Other);
        manager.openPopup(ProfileComparePopup.KEY, null);
        run.Driver.Step();

        Assert.False(manager.isOpenedAnyPopup(ProfilePopup.KEY));
        Assert.False(manager.isOpenedAnyPopup(ProfileComparePopup.KEY));
        // The refused openings must not leave a player instance behind either.
        Assert.Empty(GameManager.instance.playerInfoInsts);
    }

    [Fact]
    public void TheStatListShowsFourBasicAndTwentySevenOtherStatsWithoutTheMoveSpeed()
    {
        using var run = Run("profile-stats", ProfileStatusPopup.KEY);
        var window = "UIRoot/Popup/ProfileStatusPopup/Window";

        var basic = run.Driver.Find($"{window}/Basic");
        var special = run.Driver.Find($"{window}/Scroll/Viewport/Grid");
        Assert.Equal((4, 27), (basic.ChildCount, special.ChildCount));
        // The first label found in a row is taken as its name; the value sits in a separate child
        // called Value.
        var names = Enumerable.Range(0, special.ChildCount).Select(i => special.GetChild(i).GetComponentInChildren<Label>()!.Text).ToList();
        Assert.Equal("Critical Chance", names[0]);
        Assert.DoesNotContain("Move Speed", names);
        var helper = GameManager.instance.GetStatusHelper();
        var attack = helper.GetUIBp(STATUS.ATTACK);
        // The multiplier counts in ten-thousandths: an attack of 1000 with a multiplier of 2500
        // gives 1000 + 1000 * 2500 / 10000 = 1250. The product comes before the whole-number
        // division, since dividing first would turn 2500 / 10000 into 0.
        var expected = StatusUtil_Expression(STATUS.ATTACK, attack + attack * helper.GetUIBp(STATUS.ATTACK_MULTIPLIER) / 10000);
        Assert.Equal(expected, basic.GetChild(0).Find("Value")!.GetComponent<Label>()!.Text);

        run.Driver.Click($"{window}/Basic/ProfileStatusListSlot");
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(ProfileStatusDetailPopup.KEY));
    }

    static string StatusUtil_Expression(STATUS stat, long value) =>
        Tavo.Client.Foundation.BigInteger.formatStr(Tavo.Client.Game.Status.StatusUtil.GetExpression(stat, value));

    /// <summary>Each source's row is its attack plus its attack bonus applied to the whole displayed attack, as the total is made.</summary>
    [Fact]
    public void TheAttackSplitListsSevenSourcesEachWithItsAttackAndItsBonus()
    {
        using var run = Run("profile-stat-detail", ProfileStatusDetailPopup.KEY);
        var grid = run.Driver.Find("UIRoot/Popup/ProfileStatusDetailPopup/Window/Scroll/Viewport/Grid");
        var helper = GameManager.instance.GetStatusHelper();

        Assert.Equal(7, grid.ChildCount);
        // The gear row is found by its position; the name compared below catches a change in the
        // order of the sources.
        var gear = grid.GetChild(1);
        // With a gear attack of 300, a whole attack of 1000 and a gear bonus of 500, the row shows
        // 300 + 1000 * 500 / 10000 = 350. Applying the bonus to the gear's attack alone would give
        // 315.
        var share = helper.GetBp(STATUS.ATTACK, STATUS_SOURCE.GEAR) + helper.GetUIBp(STATUS.ATTACK) * helper.GetBp(STATUS.ATTACK_MULTIPLIER, STATUS_SOURCE.GEAR) / 10000;
        Assert.Equal(("Gear", StatusUtil_Expression(STATUS.ATTACK, share)), (gear.Find("Name")!.GetComponent<Label>()!.Text, gear.Find("Value")!.GetComponent<Label>()!.Text));
        Assert.Equal(2, gear.Find("Sub")!.ChildCount);
        // The slot grows with its contents: one base row and one sub row each for the attack and
        // the bonus.
        Assert.Equal(ProfileTemplates.RowHeight + 2 * ProfileTemplates.SubRowHeight, run.Driver.RectOf("UIRoot/Popup/ProfileStatusDetailPopup/Window/Scroll/Viewport/Grid/ProfileStatusDetailListSlot").Height);
    }

    [Fact]
    public void ComparingWithAStrongerPlayerPointsDownWhereTheyAreAheadAndNowhereWhereEqual()
    {
        using var run = Run("profile-compare", ProfileComparePopup.KEY);
        var grid = $"{Compare}/Scroll/Viewport/Grid";
        var special = run.Driver.Find(grid);

        // These arrows stand for the whole comparison: the other player is stronger overall, so
        // only the one pointing down shows.
        Assert.Equal((false, true), (run.Driver.IsActive($"{Compare}/ArrowUp"), run.Driver.IsActive($"{Compare}/ArrowDown")));
        Assert.Equal(("Scene", "Scene"), (run.Driver.Text($"{Compare}/MyNickname"), run.Driver.Text($"{Compare}/OtherNickname")));
        var rows = Enumerable.Range(0, special.ChildCount).Select(i => special.GetChild(i).GetComponent<ProfileCompareListSlot>()!).ToList();
        var mine = GameManager.instance.GetStatusHelper();
        var other = GameManager.instance.GetPlayerInfoInst(ProfileSceneData.Other)!.GetStatusHelper();
        foreach (var row in rows)
        {
            var (own, theirs) = (mine.GetUIBp(row.status), other.GetUIBp(row.status));
            // An own value of 100 against 150 gives (false, true), 150 against 100 gives (true,
            // false), and 100 against 100 shows neither arrow.
            Assert.Equal((theirs < own, own < theirs), (row.arrowUp_!.ActiveSelf, row.arrowDown_!.ActiveSelf));
        }
        // The loop would pass with no ties, or with no rows at all; these two checks make sure
        // that an equal stat and a stat where the other player leads really occur.
        Assert.Contains(rows, row => !row.arrowUp_!.ActiveSelf && !row.arrowDown_!.ActiveSelf);
        Assert.Contains(rows, row => row.arrowDown_!.ActiveSelf);
    }

    [Fact]
    public void ClosingTheComparisonGivesItsRowsBackForTheNextOpening()
    {
        using var run = Run("profile-compare", ProfileComparePopup.KEY);
        var popup = run.Driver.Get<ProfileComparePopup>("UIRoot/Popup/ProfileComparePopup");
        // The count covers the 27 rows of the scrolling grid and four more outside it.
        Assert.Equal(31, popup.rowCount);

        InterfaceManager.instance!.closePopup(ProfileComparePopup.KEY);
        run.Driver.Step();
        InterfaceManager.instance.openPopup(ProfileComparePopup.KEY, ProfileSceneData.Other);
        run.Driver.Step();

        // The popup fetched before the closing is read again, so the same instance must serve both
        // openings. Rows not given back would add up, to 62 instead of 31.
        Assert.Equal(31, popup.rowCount);
        Assert.Equal(27, run.Driver.Find($"{Compare}/Scroll/Viewport/Grid").ChildCount);
    }
}
