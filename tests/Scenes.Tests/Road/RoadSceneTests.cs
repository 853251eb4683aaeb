/*
 * Runs the loading, login, stage, trial and drop scenes frame by frame and checks their labels,
 * gauges, animations and drawing order. ShellSceneRun starts a scene, its driver steps frames and
 * finds objects by path, and the open screens and the game's state are reached through static
 * instances. Where the moment of an event is not fixed, a test polls every frame up to a limit, so
 * a stuck scene fails an assertion instead of hanging. The drawing order tests record a frame in a
 * DrawList and let FirstIndexOf find an object's place in it.
 */
using Tavo.Client.Stage;
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Assets;
using Tavo.Scenes.Windows;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Fly;
using Tavo.Engine.UI;
using Tavo.Scenes.Road;
using Tavo.Scenes.Dungeon;
using Tavo.Scenes.Tests.Shell;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Dots;
using Tavo.Client.Screens.Boot;
using Tavo.Client.Stage.Fly;
using Tavo.Client.UI.Dots;

namespace Tavo.Scenes.Tests.Road;

/// <summary>The loading popup, login window and stage HUD scenes, driven headless.</summary>
public sealed class RoadSceneTests
{
    const string Loading = "UIRoot/Popup/LoadingPopup";
    const string Login = "UIRoot/Page/LoginWindow";
    const string Terms = "UIRoot/Popup/TermsAndConditionPopup/Window";
    const string Hud = "UIRoot/Main/InGameUI";

    [Fact]
    public void TheLoadingBarOnlyFillsNeverSays100AndTheLoginWindowFollows()
    {
        using var run = new ShellSceneRun(LoadingPopupScene.SceneName);
        var screens = InterfaceManager.instance!;
        var fills = new List<float>();
        var percents = new List<int>();
        // Each frame is sampled before the step, because the step may close the popup and take the
        // bar and its label away.
        for (var frame = 0; frame < 300 && screens.isOpenedAnyPopup(LoadingPopup.KEY); frame++)
        {
            fills.Add(run.Driver.Get<Image>(Loading + "/Bar/Fill").FillAmount);
            percents.Add(int.Parse(run.Driver.Text(Loading + "/Percent")!.TrimEnd('%'), CultureInfo.InvariantCulture));
            run.Driver.Step();
        }

        // A bar that stays at 0 would pass the order check below, so the last sample must be past
        // the half. An empty list throws here, so the popup has to be open from the start.
        Assert.True(fills[^1] > 0.5f, "the bar did not fill: " + string.Join(", ", fills));
        // Comparing with a sorted copy proves that no sample is smaller than the one before: 0.2,
        // 0.2, 0.5 passes and 0.5, 0.4 fails.
        Assert.Equal(fills.Order(), fills);
        Assert.All(percents, percent => Assert.InRange(percent, 0, 99));
        Assert.True(screens.isOpenedAnyPopup(LoginWindow.KEY));
    }

    [Fact]
    public void WithoutAStoredAccountTheLoginWindowShowsTheTermsAndThenItsStartButton()
    {
        using var run = new ShellSceneRun(LoginWindowScene.SceneName);
        run.Driver.Step(3);
        Assert.True(run.Driver.IsActive(Terms));
        // The login panel stays hidden behind the terms until they are agreed to.
        Assert.False(run.Driver.IsActive(Login + "/LoginPanel"));
        // The age row's tick box shows while it is not ticked; the login names the configured server.
        Assert.True(run.Driver.IsActive(Terms + "/Age/Box"));
        Assert.False(run.Driver.IsActive(Terms + "/Age/Checkmark"));
        Assert.Equal("Server", run.Driver.Text(Login + "/ServerText"));

        run.Driver.Click(Terms + "/Agree");
        run.Driver.Step(2);

        Assert.False(InterfaceManager.instance!.isOpenedAnyPopup(TermAndConditionPopup.KEY));
        Assert.True(run.Driver.IsActive(Login + "/LoginPanel/TouchToStart"));
        // With no stored account there is nothing to fill in, so the field starts empty.
        Assert.Equal("", run.Driver.Get<InputField>(Login + "/LoginPanel/AccountInput").Text);
    }

    [Fact]
    public void TheHudSceneShowsItsPlayerMissionIdleTimeAndDots()
    {
        using var run = new ShellSceneRun(StageHudScene.SceneName);
        run.Driver.Step(70);

        Assert.Equal(("Mira", "Lv.12", "6"), (run.Driver.Text(Hud + "/PlayerPanel/UserName"), run.Driver.Text(Hud + "/PlayerPanel/UserLevel"), run.Driver.Text(Hud + "/StagePanel/StageName")));
        Assert.Equal(PlayerPortraits.NameFor(Tavo.Client.Game.GameManager.instance.user.AccountInfoId, "Mira"), run.Driver.Get<Image>(Hud + "/PlayerPanel/Profile/Portrait").AtlasSprite?.Name);
        // Slot 1 of the header is the gold; the test of the flying coins uses the same slot as its
        // target.
        Assert.Equal("123.4K", InGameUI.instance!.headerUI_!.slots[1].costLabel!.Text);
        Assert.Equal("Reach level 10 (10/10)", run.Driver.Text(Hud + "/MissionController/@MissionScrollBar/Info"));
        // A language switch redraws the mission's text at once, and back again.
        Tavo.Engine.Localisation.Terms.SetLanguage("Korean");
        Assert.Equal("레벨 10 달성 (10/10)", run.Driver.Text(Hud + "/MissionController/@MissionScrollBar/Info"));
        Tavo.Engine.Localisation.Terms.SetLanguage("English");
        Assert.Equal("Reach level 10 (10/10)", run.Driver.Text(Hud + "/MissionController/@MissionScrollBar/Info"));
        // A switch while the bar is hidden (under a popup) shows once it is shown again.
        var bar = run.Driver.Find(Hud + "/MissionController/@MissionScrollBar");
        bar.SetActive(false);
        Tavo.Engine.Localisation.Terms.SetLanguage("Korean");
        // No frame is stepped between showing the bar and reading it, so the new text has to be
        // set as the bar becomes active.
        bar.SetActive(true);
        Assert.Equal("레벨 10 달성 (10/10)", run.Driver.Text(Hud + "/MissionController/@MissionScrollBar/Info"));
        Tavo.Engine.Localisation.Terms.SetLanguage("English");
        // The mission stands at 10 of 10, so its clear effect is on.
        Assert.True(run.Driver.IsActive(Hud + "/MissionController/@MissionScrollBar/ClearEff"));
        // Exactly one of the three pictures may show at a time; for this idle time it is the
        // second.
        Assert.Equal((false, true, false), (run.Driver.IsActive(Hud + "/SideButtons/TimeReward/Steps/Step1"), run.Driver.IsActive(Hud + "/SideButtons/TimeReward/Steps/Step2"), run.Driver.IsActive(Hud + "/SideButtons/TimeReward/Steps/Step3")));
        Assert.True(run.Driver.IsActive(Hud + "/MainTabs/ApcTab/RedDotChecker/RedDot"));
        Assert.True(run.Driver.IsActive(Hud + "/PlayerSlot/LevelUp/RedDotChecker/RedDot"));
        // The gauge empties as the stage's time runs, so the later reading must be smaller.
        var time = run.Driver.Get<Image>(Hud + "/StagePanel/TimeGauge/Fill").FillAmount;
        run.Driver.Step(60);
        Assert.True(run.Driver.Get<Image>(Hud + "/StagePanel/TimeGauge/Fill").FillAmount < time, "the stage clock does not run");
        Assert.Equal("Lv.3", run.Driver.Text(Hud + "/SkillButtons/ApcSkill0/Equip/Level"));
        // The wave gauge is split evenly into the stage's waves.
        var waves = Tavo.Client.Game.GameManager.instance.StageModule.MaxWaveCount;
        var gauge = run.Driver.RectOf(Hud + "/StagePanel/WaveGauge");
        // Up to nine separators are looked at, enough for ten waves, and the hidden ones are
        // skipped. Each position is the separator's centre as a share of the gauge's width, so the
        // check does not depend on the size of the screen.
        var marks = Enumerable.Range(1, 9).Where(i => run.Driver.IsActive($"{Hud}/StagePanel/WaveGauge/Separator{i}"))
            .Select(i => (run.Driver.CentreOf($"{Hud}/StagePanel/WaveGauge/Separator{i}").X - gauge.X) / gauge.Width).ToList();
        // With a single wave there would be no marks, and the checks below would pass without
        // testing anything.
        Assert.True(waves > 1, "the scene's stage has one wave");
        // Five waves need four marks, at 0.2, 0.4, 0.6 and 0.8 of the width; each may be off by
        // 0.01.
        Assert.Equal(waves - 1, marks.Count);
        Assert.All(marks.Select((at, i) => (at, i)), mark => Assert.Equal((mark.i + 1f) / waves, mark.at, 0.01f));
    }

    [Fact]
    public void ABuffThatArrivesDuringPlayRaisesTheHudsCombatPower()
    {
        using var run = new ShellSceneRun(StageHudScene.SceneName);
        run.Driver.Step(70);
        var before = InGameUI.instance!.userAttackPower_!.Text;
        // The scene's server is a component somewhere under one of the roots, possibly on an
        // inactive object, so every root is searched until one has it.
        var server = run.Engine.Roots.Select(root => root.GetComponentInChildren<SceneServer>(includeInactive: true)).First(found => found is not null)!;

        // Buff 1 raises attack by a share for half an hour.
        server.Push(b => AnswerBuffer.Build(b, UAns.BuffStateRefreshNoti, BuffStateRefreshNoti.CreateBuffStateRefreshNoti(b,
            BuffStateRefreshNoti.CreateChangedBuffListVector(b, [BuffState.CreateBuffState(b, 1, 1_800_000)])).Value, 0));
        // The notice is pushed without any request from the game; a few frames let it reach the
        // status and then the label.
        run.Driver.Step(3);

        var after = InGameUI.instance.userAttackPower_!.Text;
        Assert.NotEqual(before, after);
        // The label must match the model's new total, while the check before it rules out that the
        // buff was ignored by both.
        Assert.Equal(Tavo.Client.Foundation.BigInteger.formatStr(Tavo.Client.Game.GameManager.instance.GetStatusHelper().GetTotalCombatPower().ToString(CultureInfo.InvariantCulture)), after);
    }

    /// <summary>
    /// The fight's screen layer (damage numbers, HP bars) is drawn before the HUD and every window:
    /// in the frame's draw list a damage number, and the HP bar of an enemy that was hit, come
    /// before the panel of a window opened over the fight, though the battle scene is spawned
    /// after the screens' root. The scene's player fells a wave within a few frames of the first
    /// hit, and a bar shows only from an enemy's first hit to its death, so the window opens first
    /// and the fight goes on under it until the mark shows.
    /// </summary>
    [Theory]
    [InlineData("damage number")]
    [InlineData("enemy HP bar")]
    public void TheFightsMarksAreDrawnUnderAnOpenWindow(string mark)
    {
        using var run = new ShellSceneRun(StageHudScene.SceneName);
        var battle = run.Engine.Roots.First(root => root.Name == Tavo.Client.Stage.Field.BattleScene.Name);
        var field = battle.GetComponentInChildren<Tavo.Client.Stage.Field.StageDisplayer>()!;
        // Looked up anew every frame, because numbers and bars come and go with the fight. A bar
        // that exists but is hidden does not count, so null means that nothing is on show yet.
        Tavo.Engine.Scene.SceneObject? Shown() => mark == "damage number"
            ? battle.GetComponentsInChildren<Tavo.Client.Battle.Actors.DamageNumber>().FirstOrDefault()?.SceneObject
            : battle.GetComponentsInChildren<Tavo.Client.Battle.Actors.EnemyObject>()
                .Select(enemy => field.GetHpBar(enemy)?.SceneObject).FirstOrDefault(bar => bar is { ActiveInHierarchy: true });
        Assert.True(InterfaceManager.instance!.openPopup(Tavo.Client.UI.Profile.ProfilePopup.KEY, Tavo.Client.Game.GameManager.instance) is not null);
        // The first frame in which the mark draws (a number just made draws from its next frame on).
        var frame = new Tavo.Engine.Rendering.DrawList();
        var drawn = -1;
        // An object can exist and still draw nothing; its index is then -1 and the search goes on,
        // for at most 600 frames.
        for (var i = 0; i < 600 && drawn < 0; i++)
        {
            run.Driver.Step();
            if (Shown() is not { } shown)
                continue;
            // The list is replaced only in frames with a mark on show, so after the loop it still
            // holds the frame in which the mark was found.
            frame = new Tavo.Engine.Rendering.DrawList();
            Tavo.Engine.Rendering.DrawPass.DrawRoots(run.Engine.Roots, frame);
            drawn = FirstIndexOf(run.Engine.Roots, frame, shown);
        }
        // Measured in the same frame as the mark, since no step lies between; indices from two
        // different frames could not be compared. If no mark ever showed, the list is empty and
        // the window's index is -1 too, which the next check reports.
        var window = FirstIndexOf(run.Engine.Roots, frame, run.Driver.Find("UIRoot/Popup/ProfilePopup/Window"));
        Assert.True(window >= 0 && drawn >= 0, $"window {window}, {mark} {drawn}");
        Assert.True(drawn < window, $"the {mark} is drawn at {drawn}, the window at {window}");
    }

    /// <summary>
    /// The stage banners stand on the HUD's layer, where the chat panel is too: while the panel
    /// shows, a clear banner that opens is drawn under it, and after it closes the next banner is
    /// drawn over the HUD again.
    /// </summary>
    [Fact]
    public void AClearBannerIsDrawnUnderTheOpenChatPanel()
    {
        using var run = new ShellSceneRun(StageHudScene.SceneName);
        const string Panel = Hud + "/ChatUI";
        const string Banner = "UIRoot/Main/BossResultPopup/Window";
        run.Driver.Get<Tavo.Client.UI.Chat.SimpleChatUI>(Hud + "/SimpleChat").OnClickFullChatButton();
        run.Driver.Step(2);
        Assert.True(run.Driver.IsActive(Panel));
        // The drawn frame is handed out with the index, so that a second object can be measured in
        // the very same frame.
        int Drawn(string path, out Tavo.Engine.Rendering.DrawList frame)
        {
            frame = new Tavo.Engine.Rendering.DrawList();
            Tavo.Engine.Rendering.DrawPass.DrawRoots(run.Engine.Roots, frame);
            return FirstIndexOf(run.Engine.Roots, frame, run.Driver.Find(path));
        }
        var screens = InterfaceManager.instance!;

        // The banner needs a callback and a list of rewards; both are empty because only its place
        // in the drawing order matters.
        screens.openPopup(Tavo.Client.UI.Stage.BossResultPopup.KEY, (Action)(() => { }), new List<Tavo.Client.Game.CommonReward>());
        run.Driver.Step();
        var banner = Drawn(Banner, out var frame);
        var panel = FirstIndexOf(run.Engine.Roots, frame, run.Driver.Find(Panel));
        // Commands run in list order, so the smaller index lies underneath. Both must be at least
        // 0 first, or a banner that draws nothing, at -1, would count as being under the panel.
        Assert.True(banner >= 0 && panel >= 0 && banner < panel, $"the banner is drawn at {banner}, the chat panel at {panel}");

        // The banner and the panel both close before the next banner opens, so this opening has to
        // find its place over the HUD anew.
        screens.closePopup(Tavo.Client.UI.Stage.BossResultPopup.KEY);
        run.Driver.Click(Panel + "/Close");
        screens.openPopup(Tavo.Client.UI.Stage.BossResultPopup.KEY, (Action)(() => { }), new List<Tavo.Client.Game.CommonReward>());
        run.Driver.Step();
        // The left side is evaluated first and fills the frame that the right side then searches.
        // The main tabs stand for the HUD.
        Assert.True(Drawn(Banner, out frame) > FirstIndexOf(run.Engine.Roots, frame, run.Driver.Find(Hud + "/MainTabs")), "the banner is drawn over the HUD");
    }

    /// <summary>Where the object's first draw command sits in the frame's list: the first command that goes when it is hidden; -1 when it draws nothing.</summary>
    static int FirstIndexOf(IReadOnlyList<Tavo.Engine.Scene.SceneObject> roots, Tavo.Engine.Rendering.DrawList frame, Tavo.Engine.Scene.SceneObject obj)
    {
        // The same roots are drawn a second time without the object, so nothing may have moved
        // since the given frame was drawn; a step in between would show up as a false difference.
        var without = new Tavo.Engine.Rendering.DrawList();
        // Only graphics that are enabled now are remembered, so switching them back on later does
        // not reveal one that was off before.
        var graphics = obj.GetComponentsInChildren<Graphic>().Where(graphic => graphic.Enabled).ToList();
        graphics.ForEach(graphic => graphic.Enabled = false);
        Tavo.Engine.Rendering.DrawPass.DrawRoots(roots, without);
        graphics.ForEach(graphic => graphic.Enabled = true);
        // Hiding the object removed no command, so it had drawn none.
        if (without.Count == frame.Count)
            return -1;
        // With a frame of A, B, C and an object that draws B, the list without it is A, C, and the
        // first difference is at 1. If the object draws last, as B in A, B, the shorter list ends
        // at 1 and that is the answer.
        for (var i = 0; i < frame.Count; i++)
        {
            if (i >= without.Count || !frame[i].Equals(without[i]))
                return i;
        }
        // Reached when the whole frame matches the start of the other list, as with an empty
        // frame.
        return -1;
    }

    [Fact]
    public void TheTrialSceneFightsUnderItsHudAndThePlayersRowClimbs()
    {
        const string Dps = "UIRoot/Main/DungeonInGameUI";
        using var run = new ShellSceneRun(DpsFightScene.SceneName);
        run.Driver.Step(180);
        var hud = DungeonInGameUI.instance!;
        Assert.True(hud.isShowMainUI);
        Assert.Equal(("Mira", "#9"), (run.Driver.Text(Dps + "/Ranking/MyRank/Name"), run.Driver.Text(Dps + "/Ranking/MyRank/Rank")));
        // The meter has five bars, and only three have a fighter to show.
        Assert.Equal([true, true, true, false, false], hud.damamgeSlots_.Select(bar => bar.SceneObject.ActiveSelf));

        run.Driver.Step(900);

        // Fifteen seconds of fighting: the own row passed the lowest scores, the time and the meter ran.
        Assert.True(hud.MyRank < 8, "the own row did not climb: " + run.Driver.Text(Dps + "/Ranking/MyRank/Rank"));
        Assert.NotEqual("0", run.Driver.Text(Dps + "/TimePanel/TotalDamage"));
        Assert.True(run.Driver.Get<Image>(Dps + "/TimePanel/TimeGauge/Fill").FillAmount < 0.9f);
        // The bars are scaled to the largest damage, so one of the three has to be full.
        Assert.Contains(hud.damamgeSlots_.Take(3), bar => bar.damageGague_!.FillAmount == 1f);
    }

    [Fact]
    public void TheTrialPlayedOutShowsItsResultAndTheDetailListsTheCompanionsLargestFirst()
    {
        const string Detail = "UIRoot/Popup/DungeonResultDetailPopup/Window";
        using var run = new ShellSceneRun(DungeonResultDetailScene.SceneName);
        // The trial plays to its end without input; the limit of 1200 frames ends the wait if the
        // detail never opens.
        for (var frame = 0; frame < 1200 && !InterfaceManager.instance!.isOpenedAnyPopup(Tavo.Client.UI.Dungeon.DungeonResultDetailPopup.KEY); frame++)
            run.Driver.Step();
        run.Driver.Step();

        // The result popup stays open beneath its detail.
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(Tavo.Client.UI.Dungeon.DungeonResultPopup.KEY));
        var popup = InterfaceManager.instance.getFirstOpenedPopup<Tavo.Client.UI.Dungeon.DungeonResultDetailPopup>(Tavo.Client.UI.Dungeon.DungeonResultDetailPopup.KEY)!;
        var bars = popup.damamgeSlots_;
        Assert.Equal([true, true, true, false, false], bars.Select(bar => bar.SceneObject.ActiveSelf));
        var fills = bars.Take(3).Select(bar => bar.damageGague_!.FillAmount).ToList();
        // Equal fills may stand next to each other; only a larger one after a smaller one fails.
        Assert.Equal(fills.OrderDescending(), fills);
        Assert.Equal(run.Driver.Text("UIRoot/Main/DungeonInGameUI/TimePanel/TotalDamage"), run.Driver.Text(Detail + "/Damage"));
        // The rank counts from 0 in the HUD and from 1 on the label, which carries no # here.
        Assert.Equal((DungeonInGameUI.instance!.MyRank + 1).ToString(CultureInfo.InvariantCulture), run.Driver.Text(Detail + "/Rank"));
    }

    [Fact]
    public void AClearedStagesCoinsFlyToTheHeadersGoldAndTheExperienceGaugeWhichSwell()
    {
        using var run = new ShellSceneRun(StageDropsScene.SceneName);
        // The coins fly on the HUD's layer before the HUD, so the HUD and every window cover them.
        var layer = InterfaceManager.instance!.getSubRootMain()!;
        var hud = run.Driver.Find(Hud);
        // A flight is seen in many frames but must count once, and the set still holds it after it
        // has landed and left the search of the layer.
        var flown = new HashSet<UIDropFly>();
        var swelled = new HashSet<string>();
        var gold = InGameUI.instance!.headerUI_!.slots[1].SceneObject.Find("Icon")!;
        var exp = run.Driver.Find(Hud + "/PlayerPanel/ExpGauge")!;
        // The loop must not stop before the first coin appears, so an empty layer ends it only
        // once something has flown.
        for (var frame = 0; frame < 900 && (flown.Count == 0 || layer.GetComponentsInChildren<UIDropFly>().Count > 0); frame++)
        {
            run.Driver.Step();
            flown.UnionWith(layer.GetComponentsInChildren<UIDropFly>());
            Assert.All(layer.GetComponentsInChildren<UIDropFly>(), flight => Assert.True(flight.SceneObject.SiblingIndex < hud.SiblingIndex));
            foreach (var (name, target) in new[] { ("gold", gold), ("exp", exp) })
            {
                // The swelling is a passing state of the animator, so it is looked for in every
                // frame and remembered.
                if (target.GetComponent<Tavo.Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("add"))
                    swelled.Add(name);
            }
        }

        Assert.NotEmpty(flown);
        // Every gold coin has an experience coin beside it, so the two counts must agree.
        Assert.Equal(flown.Count(f => f.SceneObject.Name == FlyNames.DropFlyGold), flown.Count(f => f.SceneObject.Name == FlyNames.DropFlyExp));
        // Landed, every flight hid and waits in the presenter's pool for the next stage's drops.
        Assert.All(flown, flight => Assert.False(flight.SceneObject.ActiveSelf));
        // The pool holds exactly the flights that were seen, so none was lost on landing.
        Assert.Equal(flown.Count, Tavo.Client.Stage.Field.StageDisplayer.Instance!.FreeFlights);
        Assert.Equal(["exp", "gold"], swelled.Order());
        Assert.Empty(Tavo.Client.Stage.Field.StageDisplayer.Instance!.DropList);
    }

    [Fact]
    public void AKeptMysteryPetFliesIntoTheHideoutButtonWhichSwells()
    {
        using var run = new ShellSceneRun(StageKeepScene.SceneName);
        // This flight is on the touch effect layer, not on the main layer where the coins fly.
        var layer = InterfaceManager.instance!.getTouchEffect()!;
        var hideout = run.Driver.Find(Hud + "/SideButtons/PetShop");
        UIDropFlyCapsuleMon? flight = null;
        var swelled = false;
        for (var frame = 0; frame < 900 && !swelled; frame++)
        {
            run.Driver.Step();
            // The first flight found is kept, because it is gone from the layer by the time its
            // end is checked.
            flight ??= layer.GetComponentInChildren<UIDropFlyCapsuleMon>();
            swelled = hideout.GetComponent<Tavo.Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("add");
        }

        Assert.NotNull(flight);
        Assert.True(swelled, "the hideout did not swell");
        // Unlike the pooled coins, this flight is destroyed when it lands.
        Assert.True(flight.IsDestroyed);
        // The pet was kept, so no alert may ask about it.
        Assert.False(InterfaceManager.instance.isOpenedAnyPopup(Tavo.Client.UI.Pet.MysteryPetAlertPopup.KEY));
    }

    [Fact]
    public void TheHudScenesSkillButtonsFollowTheCoolDownsOfTheFightUnderIt()
    {
        using var run = new ShellSceneRun(StageHudScene.SceneName);
        run.Driver.Step(70);
        var hud = InGameUI.instance!;
        var buttons = new[] { hud.playerSkillUI_!, hud.skillUIs_[0]!, hud.skillUIs_[1]! };
        // Each set holds the different fills seen on one button. A gauge that stands still gives a
        // single value and one that moves in every frame up to 240, so more than 100 shows a
        // cooldown that really runs.
        var fills = buttons.Select(_ => new HashSet<float>()).ToArray();
        for (var frame = 0; frame < 240; frame++)
        {
            run.Driver.Step();
            for (var i = 0; i < buttons.Length; i++)
                fills[i].Add(buttons[i].coolGaugeImg_!.FillAmount);
        }
        // Each gauge empties as its fighter's skill comes ready; an empty slot shows none.
        Assert.All(fills, seen => Assert.True(seen.Count > 100, $"{seen.Count} fills"));
        // The third slot has no skill, so its gauge is hidden altogether, not just empty.
        Assert.False(hud.skillUIs_[2]!.coolGaugeImg_!.SceneObject.ActiveSelf);
    }
}
