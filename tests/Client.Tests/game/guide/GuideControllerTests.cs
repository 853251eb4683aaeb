/*
 * Runs the guide of a logged-in model on a headless engine and checks which hint activates, where
 * the finger goes and what is stored. Guided builds the model with its hint table and facts,
 * Anchor spawns the scene objects that hints name by key, and Step advances engine and model
 * together. The guide does nothing during the first second of game time after login, so a test
 * must step past it before it expects a hint. Cleared groups go to the preferences under the
 * account id, which is why the tests log in under different accounts.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using Tavo.Engine.Prefs;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Tests.Game.Guide;

/// <summary>
/// The tutorial guide over hint tables of its own, anchors and buttons registered by their
/// components, and the conditions' facts from a fake.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GuideControllerTests : IDisposable
{
    /// <summary>
    /// A row gives nine values in this order, with empty ones kept between their commas:
    /// "1,SettableSidekickMenu,0,ButtonClick,1,,0,guide_tests_a," has no ParamString and no
    /// AttachTag.
    /// </summary>
    private const string Header = "UniqueIndex,ActivateCondition,ActivateOnPreCleared,ClearAcion,Group,ParamString,ParamInt,GuidePositionTag,AttachTag\n";
    private const float Frame = 1f / 60f;

    private readonly GameEngine engine_ = HeadlessEngine.Create();
    private readonly LogRecorder log_ = EngineLog.Capture();

    public void Dispose()
    {
        log_.Dispose();
        engine_.Dispose();
    }

    private static GameDataLoader Hints(string rows) =>
        FixtureTables.Tables(new Dictionary<string, string> { ["MissionGuideList"] = Header + rows }, GameTableEntry.Of(l => new MissionGuideTable(l)));

    /// <summary>A live model of its own account whose guide plays the given hints on the given facts.</summary>
    private static ModelRig Guided(string rows, string account, IGuideFacts? facts = null)
    {
        var rig = new ModelRig();
        // Hints and facts are set before the login, so they are in place when the login fill runs.
        rig.Model.Guide.Data = Hints(rows);
        rig.Model.Guide.Facts = facts ?? new FakeGuideFacts();
        var record = Wire.Player();
        // The id ends the preference key of a cleared group, as in "guide_1_guide-flow", so a
        // reused id brings back the groups cleared under it.
        record.accountId = account;
        return rig.LoggedIn(record);
    }

    /// <summary>
    /// The type of the second argument picks the overload: 2f runs two seconds, about 120 frames,
    /// while 2 runs two frames.
    /// </summary>
    private void Step(ModelRig rig, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            // The engine steps first, so the model ticks with the frame's time already advanced.
            engine_.Step(Frame);
            rig.Model.Tick();
        }
    }

    private void Step(ModelRig rig, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            engine_.Step(Frame);
            rig.Model.Tick();
        }
    }

    /// <summary>An anchor under the key, with a button whose clicks reach the key's listeners.</summary>
    private static Button Anchor(string key)
    {
        var button = new Button();
        // Both helpers get the same key: the position helper lets the guide find the anchor, and
        // the event helper carries the button's clicks to it.
        new SceneObject(key) { new RectTransform(), button, new PositionHelperBehaviour { key_ = key }, new ButtonEventHelperBehaviour { key_ = key } }.Spawn();
        return button;
    }

    /// <summary>
    /// Evaluated anew at each read, so a later assertion also sees the lines logged since the
    /// previous one.
    /// </summary>
    private IEnumerable<string> Funnel => log_.Messages.Where(m => m.StartsWith("[AnalyticsManager] LogFunnelEvent : guide", StringComparison.Ordinal));

    /// <summary>
    /// Where a condition needs several facts, the false rows spoil one at a time:
    /// PossibleVillainGacha holds with the summon menu unlocked, 100 of item 2 and nothing owned,
    /// and fails with 99, with "owned" or without the unlock.
    /// </summary>
    public static TheoryData<string, string, bool> Conditions() => new()
    {
        // condition, facts, holds; the hint's anchor key is "guide_tests_key"
        { "DpsUnlock", "unlock:Menu_Dungeon_DPS", true },
        { "DpsUnlock", "unlock:Menu_Summon_APC", false },
        { "SettableSidekickMenu", "", true },
        { "SettableSidekickSlot", "", true },
        { "GearSlotEmpty", "gearEmpty", true },
        { "GearSlotEmpty", "", false },
        { "ExistGearTicket", "item:5000=1", true },
        { "ExistGearTicket", "item:5000=0 item:2=500", false },
        { "SettableVillainExist", "settable", true },
        { "SettableVillainExist", "settable popup:GachaResultWindow", false },
        { "SettableVillainExist", "", false },
        { "PossibleVillainGacha", "unlock:Menu_Summon_APC item:2=100", true },
        { "PossibleVillainGacha", "unlock:Menu_Summon_APC item:2=99", false },
        { "PossibleVillainGacha", "unlock:Menu_Summon_APC item:2=100 owned", false },
        { "PossibleVillainGacha", "item:2=100", false },
        { "CanSwapAndSell", "button:guide_tests_key sell", true },
        { "CanSwapAndSell", "sell", false },
        { "CanSwapAndSell", "button:guide_tests_key", false },
        { "ButtonEnable", "button:guide_tests_key", true },
        { "ButtonEnable", "button:another_key", false },
        { "ExistClearable", "clearable", true },
        { "ExistClearable", "", false },
        { "SettableVillainButton", "button:guide_tests_key settable", true },
        { "SettableVillainButton", "button:guide_tests_key", false },
        { "SettableVillainButton", "settable", false },
        { "SettableSidekickExist", "pets", true },
        { "SettableSidekickExist", "", false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void EachConditionAsksItsFacts(string condition, string facts, bool holds)
    {
        var guide = Guided($"1,{condition},0,ButtonClick,1,,0,guide_tests_key,", "guide-conditions", new FakeGuideFacts(facts)).Model.Guide;

        // Asks the condition directly, so neither an anchor nor the first second of waiting plays
        // a part.
        Assert.Equal(holds, guide.CheckActivate(guide.Guides[0]));
    }

    [Fact]
    public void AnUnknownConditionIsFalseAndLoggedOnceWhileTheHintsAfterItStillShow()
    {
        var rig = Guided("1,Teleport,0,ButtonClick,1,,0,guide_tests_unknown,\n2,SettableSidekickMenu,0,ButtonClick,1,,0,guide_tests_next,", "guide-unknown");
        Anchor("guide_tests_unknown");
        Anchor("guide_tests_next");

        // Leaves about half a second after the idle first one, some thirty ticks in which a
        // message logged at each check would show up as more than one error.
        Step(rig, 1.5f);

        var guide = rig.Model.Guide;
        Assert.False(guide.Guides[0].IsActivated);
        Assert.Equal("guide_tests_next", guide.FingerTarget?.Name);
        Assert.Single(log_.Lines, line => line.Level == LogLevel.Error);
        Assert.Contains((LogLevel.Error, "Not Implement : Teleport"), log_.Lines);
    }

    [Fact]
    public void HintsArePointedOutInTurnClearedByTheirButtonsAndAClearedGroupIsStoredAndReported()
    {
        // Hint 2 waits for hint 1 through GuideClear with ParamInt 1, and hint 3 for hint 2
        // through ActivateOnPreCleared 2. Hints 1 and 2 form group 1, and hint 3 alone forms group
        // 2.
        const string rows =
            "1,SettableSidekickMenu,0,ButtonClick,1,,0,guide_tests_a,\n" +
            "2,GuideClear,0,ButtonClick,1,,1,guide_tests_b,\n" +
            "3,SettableSidekickMenu,2,ButtonClick,2,,0,guide_tests_c,guide_tests_panel\n";
        var rig = Guided(rows, "guide-flow");
        var guide = rig.Model.Guide;
        var placed = new List<string>();
        var hidden = 0;
        // Records "index@anchor>attach"; a hint without an AttachTag leaves nothing after the ">".
        guide.OnFingerPlaced.Add(hint => placed.Add($"{hint.Data.uniqueIndex_}@{guide.FingerTarget!.Name}>{guide.FingerAttach?.Name}"));
        guide.OnFingerHidden.Add(() => hidden++);
        var a = Anchor("guide_tests_a");
        var b = Anchor("guide_tests_b");
        Anchor("guide_tests_c");
        new SceneObject("guide_tests_panel") { new RectTransform(), new PositionHelperBehaviour { key_ = "guide_tests_panel" } }.Spawn();

        // Nothing within the first second of game time after the login fill.
        Step(rig, 0.9f);
        Assert.False(guide.Guides[0].IsActivated);

        // Brings the total to about 1.1 seconds, just past the idle first second.
        Step(rig, 0.2f);
        Assert.True(guide.Guides[0].IsActivated);
        Assert.False(guide.Guides[1].IsActivated);
        Assert.Equal(["1@guide_tests_a>"], placed);
        Assert.True(guide.IsFingerShown);

        // Hint 2 waits for hint 1, and hint 3 for hint 2, whatever their conditions.
        Step(rig, 30);
        Assert.Single(placed);

        a.Click();
        // The click alone clears the hint and hides the finger; no tick runs between the click and
        // this check.
        Assert.Equal((true, false, 1, false), (guide.Guides[0].GuideCleared, guide.Guides[0].IsActivated, hidden, guide.IsFingerShown));
        Step(rig, 2);
        Assert.Equal(["1@guide_tests_a>", "2@guide_tests_b>"], placed);

        // A later press of a cleared hint's button is the player's own: the finger stays on hint 2.
        a.Click();
        Assert.True(guide.IsFingerShown);
        // Clearing hint 1 reports nothing, because hint 2 of the same group is still open.
        Assert.Empty(Funnel);

        b.Click();
        Step(rig, 2);
        Assert.Equal(["guide_group_cleared : 1", "guide_group_cleared : 1"], Funnel.Select(m => m["[AnalyticsManager] LogFunnelEvent : ".Length..]));
        // The key is made of the group and the account. Group 2 still reads the default 0, since
        // hint 3 is only pointed out and not yet pressed.
        Assert.Equal(1, Preferences.GetInt("guide_1_guide-flow", 0));
        Assert.Equal(0, Preferences.GetInt("guide_2_guide-flow", 0));
        Assert.Equal("3@guide_tests_c>guide_tests_panel", placed[^1]);

        // The next login's hints of the stored group are cleared as they activate; their finger still shows once.
        var again = Guided(rows, "guide-flow");
        var next = again.Model.Guide;
        placed.Clear();
        next.OnFingerPlaced.Add(hint => placed.Add($"{hint.Data.uniqueIndex_}@{next.FingerTarget!.Name}"));
        Step(again, 1.2f);
        Assert.Equal(["1@guide_tests_a", "2@guide_tests_b", "3@guide_tests_c"], placed);
        // Hint 3 stays uncleared because its group was never stored, and the count of funnel lines
        // below stays at two because a stored group is not reported again.
        Assert.Equal((true, true, false), (next.Guides[0].GuideCleared, next.Guides[1].GuideCleared, next.Guides[2].GuideCleared));
        Assert.Equal(2, Funnel.Count());
    }

    [Fact]
    public void AHintWhoseAnchorIsNotOnScreenHoldsBackTheHintsAfterIt()
    {
        // The two hints are in different groups, so the wait for a missing anchor reaches beyond
        // the hint's own group.
        var rig = Guided("1,SettableSidekickMenu,0,ButtonClick,1,,0,guide_tests_later,\n2,SettableSidekickMenu,0,ButtonClick,2,,0,guide_tests_here,", "guide-anchor");
        Anchor("guide_tests_here");

        Step(rig, 2f);
        Assert.False(rig.Model.Guide.Guides[1].IsActivated);

        Anchor("guide_tests_later");
        Step(rig, 2);
        Assert.Equal("guide_tests_later", rig.Model.Guide.FingerTarget?.Name);
    }

    [Fact]
    public void SwitchedOffTheGuideHidesItsFingerAndActivatesNothingUntilSwitchedOnAgain()
    {
        var rig = Guided("1,SettableSidekickMenu,0,ButtonClick,1,,0,guide_tests_one,\n2,SettableSidekickMenu,1,ButtonClick,2,,0,guide_tests_two,", "guide-enable");
        var guide = rig.Model.Guide;
        var one = Anchor("guide_tests_one");
        Anchor("guide_tests_two");
        Step(rig, 1.2f);
        Assert.True(guide.IsFingerShown);

        guide.SetEnable(false);
        Assert.False(guide.IsFingerShown);
        // This press comes while the guide is off. Hint 2 needs hint 1 cleared, and it is the one
        // pointed out after switching on, so the press has counted.
        one.Click();
        Step(rig, 1f);
        Assert.False(guide.Guides[1].IsActivated);
        Assert.False(guide.IsFingerShown);

        guide.SetEnable(true);
        Step(rig, 2);
        Assert.Equal(("guide_tests_two", true), (guide.FingerTarget?.Name, guide.IsFingerShown));
    }
}
