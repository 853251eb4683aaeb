/*
 * Checks that the stage HUD redraws when the model behind it changes. Each test builds a player
 * record, hands it to HudRig, which signs in and starts a stage, and then drives the model with
 * server messages, answers to requests, direct calls or clicks. Deliver runs a frame by itself,
 * while a change made through Exchange, Answer or the model needs a Step before frame-drawn parts
 * are read. Paths given to the rig are relative to the HUD's root, but those given to its Driver
 * must include that root. The tests share one collection because the game manager, popups and
 * server clock are process-wide.
 */
using Tavo.Client.Stage;
using Tavo.Client.UI.Gacha;
using Tavo.Client.UI.Rewards;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Missions;
using Tavo.Engine;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Shell.UI;
using Tavo.Client.UI.Dots;
using Tavo.Client.Battle;
using Tavo.Client.UI.Skills;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Shell.Hud;

/// <summary>
/// The stage HUD from its template over a signed-in model (level 5, needing 120 experience for
/// level 6), redrawing from the model's events: the currency header, the player panel, the red
/// dots of the main tabs and the mission bar.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StageHudTests
{
    /// <summary>
    /// Relative to the HUD's root: the rig's own methods add the root, and calls to Driver.Find
    /// must put HudRig.Root in front.
    /// </summary>
    private const string Bar = "MissionController/" + UIMissionController.MAIN_BAR_NAME;

    /// <summary>
    /// A level 5 record with a single mission under way, so the bar has something to show from
    /// sign-in on.
    /// </summary>
    private static PlayerInfoStruct WithMission(uint mission, uint progress, params StackableStruct[] stacks)
    {
        var record = Player(5, stacks);
        record.missionList = [new MissionStruct { i = mission, progress = progress }];
        return record;
    }

    /// <summary>
    /// Returns a function rather than bytes because the answer must carry the sequence number of
    /// the request in flight, which is known only when the rig answers it.
    /// </summary>
    private static Func<uint, byte[]> Completed(params StackableStruct[] remaining) => seqNo =>
        Message(UAns.MissionCompleteAns, seqNo, b =>
        {
            // The vector is built before the answer's table, as FlatBuffers does not allow a
            // nested object to be created while a table is open.
            var list = MissionCompleteAns.CreateRemainStackableListVector(b, [.. remaining.Select(s => s.make(b))]);
            return MissionCompleteAns.CreateMissionCompleteAns(b, remainStackableListOffset: list).Value;
        });

    /// <summary>
    /// Walks up the parents to the scene root, so a label under B under A gives "A/B/label", the
    /// full form that the driver takes.
    /// </summary>
    private static string PathOf(SceneObject obj) => obj.Parent is { } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;

    [Fact]
    public void ThePetButtonsShowThePetFormationSlotBySlot()
    {
        var record = Player(5);
        record.petList = [Pet(12, 2102), Pet(13, 2201)];
        // The middle slot is saved as 0, which means no pet. The formation has three entries for
        // five buttons, and the last two must come out as 0 and empty as well.
        record.petFormationList = [new PetFormationStruct { ai = 12 }, new PetFormationStruct { ai = 0 }, new PetFormationStruct { ai = 13 }];
        using var rig = new HudRig(record);
        // The companion slots are all passed as null, so what the buttons show comes from the pet
        // formation alone.
        rig.Hud.ResetSkillButtons(new VillainInstance?[SkillButtonTemplate.SkillSlots]);
        var pets = rig.Hud.skillHud_!.GetPetSkillList();
        Assert.Equal(SkillButtonTemplate.SkillSlots, pets.Count);
        Assert.Equal([12u, 0u, 13u, 0u, 0u], pets.Select(button => button!.GetPetUid()));
        Assert.Equal([false, true, false, true, true], pets.Select(button => button!.IsEmpty));
    }

    [Fact]
    public void TheHeaderShowsEachCurrencyAndTheGainOfARise()
    {
        using var rig = new HudRig(Player(5, Stack(1, 100), Stack(2, 7)));
        var header = rig.Hud.headerUI_!;
        // Slots are looked up by the currency's stack index, so slot 1 shows stack 1 and slot 2
        // shows stack 2.
        Assert.Equal(("100", "7"), (header.slots[1].costLabel!.Text, header.slots[2].costLabel!.Text));
        Assert.False(header.slots[1].costIncreaseLabel!.SceneObject.ActiveSelf);

        // From 100 to 150, so the gain label must read 50, the difference and not the new total.
        rig.Deliver(StackableRefresh(Stack(1, 150)));

        Assert.Equal("150", header.slots[1].costLabel!.Text);
        Assert.Equal(("50", true), (header.slots[1].costIncreaseLabel!.Text, header.slots[1].costIncreaseLabel!.SceneObject.ActiveSelf));
        // The gain stands inside the screen, not cut off by its top edge.
        Assert.True(rig.Driver.RectOf(PathOf(header.slots[1].costIncreaseLabel!.SceneObject)).Y >= 0f, "the gain is above the top of the screen");

        // A fall from 150 to 120 is no gain, so the label left over from the rise must go.
        rig.Deliver(StackableRefresh(Stack(1, 120)));

        Assert.Equal("120", header.slots[1].costLabel!.Text);
        Assert.False(header.slots[1].costIncreaseLabel!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The percentage is the stack over 120, rounded to one decimal: 15 gives 12.5%, and 119 gives
    /// 99.17, shown as 99.2%. Twice the need, 240, stays at 100% and a full gauge.
    /// </summary>
    [Theory]
    // experience held at level 5 (120 needed), text, gauge
    [InlineData(0L, "0.0%", 0f)]
    [InlineData(15L, "12.5%", 0.125f)]
    [InlineData(119L, "99.2%", 119f / 120f)]
    [InlineData(240L, "100.0%", 1f)]
    public void TheExperienceLineFollowsTheStackHeld(long experience, string text, float fill)
    {
        using var rig = new HudRig(Player(5));

        // Stack 10 is the experience the line is drawn from.
        rig.Deliver(StackableRefresh(Stack(10, experience)));

        Assert.Equal(text, rig.Text("PlayerPanel/ExpGauge/ExpText"));
        Assert.Equal(fill, rig.Get<Image>("PlayerPanel/ExpGauge/Fill").FillAmount, 4);
    }

    [Fact]
    public void TheExperienceHeldAtSignInShowsOnceTheStageStarts()
    {
        // 60 of the 120 needed is half. No message follows sign-in, so the HUD has to read the
        // stack already held.
        using var rig = new HudRig(Player(5, Stack(10, 60)));

        Assert.Equal("50.0%", rig.Text("PlayerPanel/ExpGauge/ExpText"));
    }

    [Fact]
    public void ALevelUpAnswerShowsTheNewLevelAndItsExperienceNeed()
    {
        using var rig = new HudRig(Player(5));
        Assert.Equal("Lv.5", rig.Text("PlayerPanel/UserLevel"));

        // The answer carries both the new level and the 79 experience left, and 79 of 158 is
        // exactly 50%. The old need of 120 would give 65.8%, so a stale need would be noticed.
        rig.Model.Exchange(s => s.SendCharacterLevelUpReq(1), seq => CharacterLevelUp(6, seq, Stack(10, 79)));
        rig.Step();

        // Level 6 needs 158.
        Assert.Equal(("Lv.6", "50.0%"), (rig.Text("PlayerPanel/UserLevel"), rig.Text("PlayerPanel/ExpGauge/ExpText")));
    }

    [Fact]
    public void TheStagePanelNamesTheStageAndTheNameLabelDrawsMarkupAsText()
    {
        using var rig = new HudRig(Player(5));

        // No step follows, so the label must take the name from the model's event and not from the
        // next frame.
        rig.Player.user.setNickname("<color=red>Kim</color>");

        Assert.Equal("25", rig.Text("StagePanel/StageName"));
        Assert.Equal("<color=red>Kim</color>", rig.Text("PlayerPanel/UserName"));
        // With rich text off, the tags in a player's name are drawn as letters instead of
        // colouring the label.
        Assert.False(rig.Get<Label>("PlayerPanel/UserName").RichText);
    }

    [Fact]
    public void TheHeroTabsDotShowsWhileALevelUpIsPaidForAndGoesWhenItIsNot()
    {
        using var rig = new HudRig(Player(5));
        const string dot = "MainTabs/CharacterTab/RedDotChecker/RedDot";
        Assert.False(rig.IsActive(dot));

        // 120 is exactly the cost of the next level, so the dot must light at the cost and go out
        // one below it.
        rig.Deliver(StackableRefresh(Stack(10, 120)));
        Assert.True(rig.IsActive(dot));

        rig.Deliver(StackableRefresh(Stack(10, 119)));
        Assert.False(rig.IsActive(dot));
    }

    [Fact]
    public void ThePrintersLevelUpButtonShowsItsDotOnceTheNextStepIsPaidFor()
    {
        // One short of the 6667 that the next step costs at printer level 1, so the single unit
        // delivered later is what lights the dot.
        var record = Player(5, Stack(1, 6666));
        record.gearGachaLevel = 1;
        using var rig = new HudRig(record);
        const string dot = "PlayerSlot/LevelUp/RedDotChecker/RedDot";
        Assert.False(rig.IsActive(dot));

        rig.Deliver(StackableRefresh(Stack(1, 6667)));

        Assert.True(rig.IsActive(dot));
    }

    [Fact]
    public void ANewCompanionLightsTheAlliesTab()
    {
        using var rig = new HudRig(Player(5));
        const string dot = "MainTabs/ApcTab/RedDotChecker/RedDot";
        Assert.False(rig.IsActive(dot));

        // Goes straight into the model with no server message, so the test has to run the frame
        // that redraws the dot.
        rig.Player.Apc.addApc(7, 1, 1, 0, 0, 0, isLogin: false);
        rig.Step();

        Assert.True(rig.IsActive(dot));
    }

    [Fact]
    public void TheMissionBarFollowsServerCountedProgressAndClaimsAtTheGoal()
    {
        using var rig = new HudRig(WithMission(1, 0));
        Assert.True(rig.IsActive(Bar));
        Assert.Equal("Clear stage 2 (0/2)", rig.Text(Bar + "/Info"));
        Assert.Equal("52", rig.Text(Bar + "/ItemSlot/Active/Count"));
        Assert.Equal((0f, false), (rig.Get<Image>(Bar + "/Gauge/Fill").FillAmount, rig.IsActive(Bar + "/ClearEff")));

        // The goal is not reached yet, so the click must not queue a claim.
        rig.Click(Bar);
        Assert.Empty(rig.Model.Pending);

        // The pair is mission and progress: mission 1 now stands at 1 of 2, which fills half of
        // the gauge.
        rig.Deliver(MissionControllerTests.Progress((1, 1)));
        Assert.Equal(("Clear stage 2 (1/2)", 0.5f), (rig.Text(Bar + "/Info"), rig.Get<Image>(Bar + "/Gauge/Fill").FillAmount));

        rig.Deliver(MissionControllerTests.Progress((1, 2)));
        Assert.Equal((1f, true), (rig.Get<Image>(Bar + "/Gauge/Fill").FillAmount, rig.IsActive(Bar + "/ClearEff")));

        // The reward slot claims just as the bar does; the test of the last mission clicks the bar
        // itself.
        rig.Click(Bar + "/ItemSlot");
        Assert.Equal([UReq.MissionCompleteReq], rig.Model.Pending);
        // Takes the queued claim out as the request in flight, which Answer then replies to with
        // its sequence number.
        rig.Model.NextRequest();
        rig.Model.Answer(Completed(Stack(2, 52)));
        rig.Step();

        // The claim moves the bar on to the next mission with its own goal and reward, and the
        // clear effect must not carry over.
        Assert.Equal(("Print 5 gear (0/5)", "10000"), (rig.Text(Bar + "/Info"), rig.Text(Bar + "/ItemSlot/Active/Count")));
        Assert.False(rig.IsActive(Bar + "/ClearEff"));
    }

    [Fact]
    public void ClaimingTheLastMissionHidesTheBarAndSaysDone()
    {
        // Mission 29 is already at its goal at sign-in, so the bar can be claimed without any
        // progress message.
        using var rig = new HudRig(WithMission(29, 150));
        Assert.True(rig.IsActive(Bar + "/ClearEff"));

        rig.Click(Bar);
        rig.Model.NextRequest();
        rig.Model.Answer(Completed());
        rig.Step();

        // Reads each object's own flag, so the controller and the bar inside it must both have
        // been switched off.
        Assert.False(rig.Driver.Find(HudRig.Root + "/MissionController").ActiveSelf);
        Assert.False(rig.Driver.Find(HudRig.Root + "/" + Bar).ActiveSelf);
        Assert.Equal(UIMissionController.NO_MISSION_TEXT, rig.Hud.missionController!.infoLabel_!.Text);
    }

    [Fact]
    public void WithoutAMissionTheBarStaysHidden()
    {
        using var rig = new HudRig(Player(5));

        Assert.False(rig.IsActive("MissionController"));
        // The text is read through the field, since the label belongs to a bar that is hidden.
        Assert.Equal(UIMissionController.NO_MISSION_TEXT, rig.Hud.missionController!.infoLabel_!.Text);
    }

    /// <summary>
    /// The gauge drops the part below a whole percent, so 1 of 3 gives 0.33. It stops at 1 past the
    /// goal, and a goal of 0 gives an empty gauge with no clear effect. Half of the largest ulong
    /// is just under 50%, hence 0.49; multiplying such progress by 100 in ulong would overflow.
    /// </summary>
    [Theory]
    // progress, goal, gauge, clear effect
    [InlineData(7ul, 10ul, 0.7f, false)]
    [InlineData(10ul, 10ul, 1f, true)]
    [InlineData(15ul, 10ul, 1f, true)]
    [InlineData(1ul, 3ul, 0.33f, false)]
    [InlineData(0ul, 0ul, 0f, false)]
    [InlineData(5ul, 0ul, 0f, false)]
    [InlineData(ulong.MaxValue / 2, ulong.MaxValue, 0.49f, false)]
    public void TheGaugeFillsByWholePercentOfTheGoal(ulong progress, ulong goal, float fill, bool clear)
    {
        using var rig = new HudRig(WithMission(1, 0));
        var bar = rig.Hud.missionController!;

        bar.setMissionProgress(progress, goal);

        Assert.Equal(fill, bar.gauge_.FillAmount, 5);
        Assert.Equal(clear, bar.clearEff_!.ActiveSelf);
    }

    /// <summary>
    /// A mark counts only when the time is above its threshold: 600 seconds against 60, 600 and
    /// 3600 shows mark 1, and 700 shows mark 2. With no thresholds the marks are not touched.
    /// </summary>
    [Theory]
    // thresholds, online seconds piled up, the mark shown (0 for none, -1 for the marks left as they were)
    [InlineData("60,600,3600", 700u, 2)]
    [InlineData("60,600,3600", 600u, 1)]
    [InlineData("60,600,3600", 30u, 0)]
    [InlineData("60,600,3600", 43200u, 3)]
    [InlineData("", 30u, -1)]
    public void TheIdleButtonShowsTheHighestMarkBelowThePiledUpTime(string thresholds, uint accumulated, int shown)
    {
        using var rig = new HudRig(Player(5));
        var button = rig.Driver.Find(HudRig.Root + "/SideButtons/TimeReward").GetComponent<TimeRewardInGameUI>()!;
        // Mark 2 is lit beforehand, so the cases show that an old mark is cleared, and that it
        // stays when there are no thresholds.
        button.steps_[1].SetActive(true);
        // ToList takes the flags now; a lazy Select would read them after ShowStep and always
        // match.
        var before = button.steps_.Select(mark => mark.ActiveSelf).ToList();
        button.stepTimes_ = [.. thresholds.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];

        button.ShowStep(accumulated);

        // Turns the mark number into three flags: 2 gives off, on, off, and 0 matches none of
        // them.
        var expected = shown < 0 ? before : Enumerable.Range(1, 3).Select(step => step == shown);
        Assert.Equal(expected, button.steps_.Select(mark => mark.ActiveSelf));
    }

    [Fact]
    public void TheStageGaugesAndTheCombatPowerFollowTheStageInPlay()
    {
        using var rig = new HudRig(Player(5));
        var stage = rig.Player.StageModule;

        // Sixty frames of a sixtieth of a second let one second of the stage pass, so its time
        // rate has left 0.
        rig.Step(60);

        // A stage of three waves shows two separators, the first at a third of the width; the
        // spare ones stay hidden.
        var separators = rig.Hud.stageWaveSeperator_;
        // The separators between the stage's waves show, each where its wave ends.
        Assert.Equal(Enumerable.Range(0, separators.Count).Select(i => i < stage.MaxWaveCount - 1), separators.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal(1f / stage.MaxWaveCount, separators[0].SceneObject.GetComponent<RectTransform>()!.AnchorMin.X, 0.001f);
        Assert.False(rig.Hud.bossIcon_!.SceneObject.ActiveSelf);
        Assert.True(stage.StageTimeRate is > 0f and < 1f);
        // The HUD draws before the model steps, so it shows the frame before.
        Assert.Equal(stage.StageWaveRate, rig.Hud.stageWaveGauge_!.FillAmount, 2);
        // Two decimals leave room for the one frame by which the gauge trails the model.
        Assert.Equal(stage.StageTimeRate, rig.Hud.stageTimeGauge_!.FillAmount, 2);
        Assert.Equal(Tavo.Client.Foundation.BigInteger.formatStr(stage.TotalCombat.ToString(System.Globalization.CultureInfo.InvariantCulture)), rig.Text("PlayerPanel/AttackPower"));
        // Guards the comparison above, which would also hold if the combat power were 0 on both
        // sides.
        Assert.NotEqual("0", rig.Text("PlayerPanel/AttackPower"));
    }

    /// <summary>
    /// The gauge shows what is left, 1 minus the rate, so 0.25 leaves 0.75. The ready mark comes on
    /// only at a rate of 1.
    /// </summary>
    [Theory]
    // cool-down rate, gauge, ready mark
    [InlineData(0f, 1f, false)]
    [InlineData(0.25f, 0.75f, false)]
    [InlineData(1f, 0f, true)]
    public void ASkillButtonShowsTheCoolDownLeftAndTheReadyMark(float rate, float gauge, bool ready)
    {
        using var rig = new HudRig(Player(5));
        var button = rig.Hud.playerSkillUI_!;
        // The record has no companions, so this button is empty and must show neither gauge nor
        // ready mark, whatever rate it is given.
        var empty = rig.Hud.skillUIs_[0]!;

        button.SetCooltimeRate(rate);
        empty.SetCooltimeRate(rate);

        Assert.Equal((gauge, ready), (button.coolGaugeImg_!.FillAmount, button.ready_!.ActiveSelf));
        Assert.True(empty.IsEmpty);
        Assert.Equal((0f, false), (empty.coolGaugeImg_!.FillAmount, empty.ready_!.ActiveSelf));
    }

    [Fact]
    public void MainTabsOpenOnePageAtATimeAndSelectingTheOpenOneClosesIt()
    {
        using var rig = new HudRig(Player(5));
        var hud = rig.Hud;
        var events = new List<string>();
        hud.onOpenMainTab.Add(tab => events.Add("open " + tab));
        hud.onCloseMainTab.Add(tab => events.Add("close " + tab));

        hud.tabControl_!.Select(hud.characterTab_);
        hud.tabControl_.Select(hud.apcTab_);
        // Moving from one tab to another raises just the open event of the new tab; the expected
        // list below has no close for CHARACTER.
        Assert.Equal(MAIN_TAB.APC, hud.currentTabIndex);
        // Selecting the open tab again closes it, and MAX is the index that stands for no open
        // tab.
        hud.tabControl_.Select(hud.apcTab_);
        Assert.Equal(MAIN_TAB.MAX, hud.currentTabIndex);
        hud.tabControl_.Select(hud.artifactTab_);
        Assert.Equal(MAIN_TAB.ARTIFACT, hud.currentTabIndex);
        hud.tabControl_.Select(hud.gachaTab_);
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(GachaWindow.KEY));
        // Closes the page by the HUD's own call instead of the tab, and must raise the same close
        // event and reset the index.
        hud.CloseGacha();

        Assert.Equal(["open CHARACTER", "open APC", "close APC", "open ARTIFACT", "open GACHA", "close GACHA"], events);
        Assert.Equal(MAIN_TAB.MAX, hud.currentTabIndex);
        Assert.False(InterfaceManager.instance.isOpenedAnyPopup(GachaWindow.KEY));
    }

    [Fact]
    public void AnEmptyCompanionButtonOpensTheAlliesTab()
    {
        using var rig = new HudRig(Player(5));

        // Calls the button's handler directly, with no path or pointer involved.
        rig.Hud.skillUIs_[0]!.onClick();

        Assert.Equal(MAIN_TAB.APC, rig.Hud.currentTabIndex);
    }

    [Theory]
    // online seconds piled up since the last accumulation, the mark shown (0 for none)
    [InlineData(30u, 0)]
    [InlineData(700u, 1)]
    [InlineData(4000u, 2)]
    [InlineData(30000u, 3)]
    public void TheIdleButtonLooksAtTheOnlineTimeOnceASecond(uint online, int shown)
    {
        const uint now = 1_000_000;
        var record = Player(5);
        // The server counts from this time, so setting it online seconds before the clock makes
        // exactly that much pile up.
        record.timeRewardLastAccumUpdateTime = now - online;
        using var rig = new HudRig(record);
        // Set before the frames below, because the button measures the piled-up time against this
        // process-wide clock.
        ITimer.serverLocalTime = now;
        var button = rig.Driver.Find(HudRig.Root + "/SideButtons/TimeReward").GetComponent<TimeRewardInGameUI>()!;
        Assert.Equal(InGameUITemplate.IdleStepTimes, button.stepTimes_);

        // Seventy frames come to about 1.17 seconds, enough for the once-a-second look to happen
        // at least once.
        rig.Step(70);

        Assert.Equal(Enumerable.Range(1, 3).Select(step => step == shown), button.steps_.Select(mark => mark.ActiveSelf));
    }

    /// <summary>
    /// Stage 3 is the last locked stage, so the lock cover shows in place of the marks; at stage 25
    /// it is the other way round.
    /// </summary>
    [Theory]
    // highest stage of the record, idle rewards unlocked (from stage 4)
    [InlineData((ushort)3, false)]
    [InlineData((ushort)25, true)]
    public void TheIdleMarksShowOnlyOnceIdleRewardsAreUnlocked(ushort maxStage, bool shown)
    {
        var record = Player(5);
        record.maxStage = maxStage;
        using var rig = new HudRig(record);

        rig.Step(40);

        Assert.Equal(shown, rig.IsActive("SideButtons/TimeReward/Steps"));
        Assert.Equal(!shown, rig.IsActive("SideButtons/TimeReward/LockCover"));
    }

    [Fact]
    public void TheIdleButtonOpensTheIdleRewardPopupForTheOnlineKind()
    {
        using var rig = new HudRig(Player(5));

        rig.Click("SideButtons/TimeReward");

        var opened = rig.Shell.Manager.getFirstOpenedPopup<TimeRewardPopup>(TimeRewardPopup.KEY);
        // If no popup opened, the null does not equal ONLINE and the test fails on the comparison.
        Assert.Equal(TIME_REWARD.ONLINE, opened?.timeRewardType);
    }
}
