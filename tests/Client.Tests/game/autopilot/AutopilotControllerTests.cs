/*
 * Runs the auto-play bot against a headless engine and a model built from short text specs, and
 * compares the tags it clicks with the expected order. The constructor listens on the known tags
 * and records each click, Bot builds the model, the test marks tags as ready, and Step then
 * advances engine and model together. Tag readiness and listeners live in a static registry, so
 * Dispose takes back what a test put there. The last test leaves the bot out and clicks real
 * buttons and tabs through the same registry.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Autopilot;

/// <summary>
/// The auto-play bot on a model of the sample data (maxStage 25: companion summons unlocked),
/// its clicks heard on every tag it knows; the screens' side is played by the test: a tag is
/// ready when the row says so, and a draw brings a companion.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AutopilotControllerTests : IDisposable
{
    /// <summary>
    /// One step is a sixtieth of a second, so Step(60) plays one second and Step(240) four.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static readonly string[] Tags =
    [
        AutopilotTags.FailPopup, AutopilotTags.NavTeam, AutopilotTags.VillainAutoFormation, AutopilotTags.NavGacha,
        AutopilotTags.VillainGachaTicket1, AutopilotTags.VillainGachaCash1, AutopilotTags.VillainGachaResultClose,
        AutopilotTags.MissionClear, AutopilotTags.CloseReward, AutopilotTags.GearPrinter, AutopilotTags.GearSelectSell,
        AutopilotTags.GearEquip, AutopilotTags.GearSelectEquip,
    ];

    private readonly GameEngine engine_ = HeadlessEngine.Create();
    private readonly List<string> clicks_ = [];
    /// <summary>
    /// Keeps the very delegates that were registered, since removing a listener needs the same
    /// instance again.
    /// </summary>
    private readonly List<(string Tag, Action Listener)> listeners_ = [];
    private ModelRig? rig_;

    /// <summary>
    /// Starts every known tag as not ready, so a test names just the tags whose buttons it wants to
    /// show. The listeners for the draws read rig_ only when clicked, which is why they can be
    /// registered before Bot has created it.
    /// </summary>
    public AutopilotControllerTests()
    {
        foreach (var tag in Tags)
        {
            AutopilotEventHelper.SetReady(tag, false);
            Listen(tag, () => clicks_.Add(tag));
        }
        // The draw windows and the server, in one: a draw brings a companion.
        Listen(AutopilotTags.VillainGachaCash1, () => rig_!.Model.Apc.OnAddApc.Invoke(1));
        Listen(AutopilotTags.VillainGachaTicket1, () => rig_!.Model.Apc.OnAddApc.Invoke(1));
    }

    /// <summary>
    /// The registry outlives the test instance: a listener left behind would go on writing into
    /// this test's list, and a ready tag would change what the next bot does.
    /// </summary>
    public void Dispose()
    {
        foreach (var (tag, listener) in listeners_)
            AutopilotEventHelper.RemoveOrderListener(tag, listener);
        foreach (var tag in Tags)
            AutopilotEventHelper.SetReady(tag, false);
        engine_.Dispose();
    }

    private void Listen(string tag, Action listener)
    {
        AutopilotEventHelper.AddOrderListener(tag, listener);
        listeners_.Add((tag, listener));
    }

    /// <param name="stacks">"item:count" pairs held.</param>
    /// <param name="missions">"index:progress:clear" of the missions held.</param>
    private AutopilotController Bot(string stacks = "", string missions = "")
    {
        // "10000:1 2:100" becomes two stacks, one of item 10000 and a hundred of item 2. An empty
        // text gives a player who holds none.
        var record = Player(5, [.. Pairs(stacks).Select(p => Stack(p[0], p[1]))]);
        record.missionList = [.. Pairs(missions).Select(p => new MissionStruct { i = p[0], progress = p[1], c = (byte)p[2] })];
        rig_ = new ModelRig().LoggedIn(record);
        return rig_.Model.Autopilot;
    }

    /// <summary>
    /// "5:0:1" yields the numbers 5, 0 and 1. Empty entries are dropped, so an empty text gives no
    /// pairs instead of a parse error.
    /// </summary>
    private static IEnumerable<uint[]> Pairs(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(pair => pair.Split(':').Select(uint.Parse).ToArray());

    /// <summary>
    /// Needs Bot to have been called, because the model is ticked after each engine frame.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine_.Step(Frame);
            rig_!.Model.Tick();
        }
    }

    /// <summary>
    /// The speed starts at 10, moves by 5 and stops at 1: "down down up on" goes 10, 5, 1, 6. The
    /// time scale takes over the speed only when the bot is switched on, so "on up up" has speed 20
    /// but still runs at 10 until it is switched off and on again. Off always means a time scale of
    /// 1.
    /// </summary>
    public static TheoryData<string, float, float, bool> SpeedRules() => new()
    {
        // calls in order, speed, time scale, on
        { "on", 10, 10, true },
        { "on up up", 20, 10, true },
        { "on up up off", 20, 1, false },
        { "on up up off on", 20, 20, true },
        { "down", 5, 1, false },
        { "down down", 1, 1, false },
        { "down down down", 1, 1, false },
        { "down down up on", 6, 6, true },
        { "toggle", 10, 10, true },
        { "toggle toggle", 10, 1, false },
        { "on on", 10, 10, true },
    };

    [Theory]
    [MemberData(nameof(SpeedRules))]
    public void TheSpeedTakesEffectWhenTheBotIsSwitchedOnAndNeverDropsBelowOne(string calls, float speed, float timeScale, bool on)
    {
        var bot = Bot();
        // Counted after the bot is built, so the difference measured below comes from switching it
        // on and off.
        var routines = RoutineManager.instance.registeredCount;
        var toggled = new List<bool>();

        foreach (var call in calls.Split(' '))
        {
            switch (call)
            {
                case "on": bot.SetEnable(true); break;
                case "off": bot.SetEnable(false); break;
                case "up": bot.SpeedUp(); break;
                case "down": bot.SpeedDown(); break;
                case "toggle": toggled.Add(bot.SetToggle()); break;
            }
        }

        Assert.Equal((speed, timeScale, on), (bot.Speed, EngineTime.TimeScale, bot.Enabled));
        // Being on costs exactly one routine, also after "on on"; being off gives it back.
        Assert.Equal(on ? routines + 1 : routines, RoutineManager.instance.registeredCount);
        // SetToggle returns the new state, and the bot starts off, so the results run true, false,
        // true. Rows without a toggle compare two empty lists.
        Assert.Equal(toggled.Select((_, i) => i % 2 == 0), toggled);
        // The guide is off exactly while the bot plays.
        Assert.Equal(!on, rig_!.Model.Guide.Enabled);
    }

    /// <summary>
    /// Navigation, mission_clear, gear_printer and the result's close button are clicked although
    /// no row marks them ready; the draw, reward and equip buttons are waited for. The ticket row
    /// also holds enough currency, which shows that the ticket is used first. With both equip tags
    /// ready, gear_equip wins.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Scripts() => new()
    {
        // case, held "item:count", missions "index:progress:clear", tags ready, the first clicks (one or none: nothing more)
        { "a draw with premium currency", "2:100", "", "villain_gacha_cach_1", "nav_gacha villain_gacha_cach_1 villain_gacha_result_close" },
        { "a draw with a ticket", "10000:1 2:100", "", "villain_gacha_ticket_1", "nav_gacha villain_gacha_ticket_1 villain_gacha_result_close" },
        { "too little currency for a draw", "2:99", "", "villain_gacha_cach_1", "" },
        { "a draw whose button never shows", "2:100", "", "", "nav_gacha" },
        { "a mission claimed", "", "5:0:1", "close_reward", "mission_clear close_reward" },
        { "a draw comes before a mission", "2:100", "5:0:1", "villain_gacha_cach_1 close_reward", "nav_gacha villain_gacha_cach_1" },
        { "a print equipped", "5000:1", "", "gear_equip gear_select_equip", "gear_printer gear_equip" },
        { "a print chosen and equipped", "5000:1", "", "gear_select_equip", "gear_printer gear_select_equip" },
        // A printer still busy with its last print takes no click: it is clicked again every half second.
        { "a print whose result never shows", "5000:1", "", "", "gear_printer gear_printer gear_printer" },
        { "nothing to do", "", "", "villain_gacha_cach_1 close_reward gear_equip", "" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void EachActionPlaysItsTagsInOrder(string @case, string stacks, string missions, string ready, string expected)
    {
        var bot = Bot(stacks, missions);
        foreach (var tag in ready.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            AutopilotEventHelper.SetReady(tag, true);

        bot.SetEnable(true);
        Step(240);

        var wanted = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // With two or more expected clicks only the start is compared, because the bot begins its
        // next action within the 240 frames. With none or one the whole list must match, which
        // proves that nothing followed.
        var exact = wanted.Length is 0 or 1;
        // The case name sits on both sides only so that a failed comparison shows which row it
        // was.
        Assert.Equal((@case, string.Join(' ', wanted)), (@case, string.Join(' ', exact ? clicks_ : clicks_.Take(wanted.Length))));
    }

    [Fact]
    public void ANewCompanionIsPlacedInTheFormationBeforeTheNextDraw()
    {
        var bot = Bot("2:100");
        AutopilotEventHelper.SetReady(AutopilotTags.VillainAutoFormation, true);
        AutopilotEventHelper.SetReady(AutopilotTags.VillainGachaCash1, true);
        // Raised before the bot is switched on: the news of a companion must be remembered until
        // it starts playing.
        rig_!.Model.Apc.OnChangeNewApc.Invoke();

        bot.SetEnable(true);
        Step(240);

        Assert.Equal(["nav_team", "villain_auto_formation", "nav_team", "nav_gacha", "villain_gacha_cach_1"], clicks_.Take(5));
    }

    /// <summary>
    /// The popup stays ready throughout, as nothing here closes it, so its clicks return between
    /// the other actions. Without a mission they are the only clicks.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("5:0:1", "fail_popup fail_popup mission_clear close_reward fail_popup fail_popup fail_popup mission_clear close_reward")]
    public void TheFailurePopupIsClosedInEveryStepBeforeAnythingElse(string missions, string expected)
    {
        var bot = Bot("", missions);
        AutopilotEventHelper.SetReady(AutopilotTags.FailPopup, true);
        AutopilotEventHelper.SetReady(AutopilotTags.CloseReward, true);

        bot.SetEnable(true);
        // Switching on clicks nothing by itself; the first click needs a step.
        Assert.Empty(clicks_);
        Step(60);

        // Nearly every one of the 60 frames clicks the popup; the range leaves room for the few
        // that don't.
        if (expected.Length == 0)
            Assert.InRange(clicks_.Count(c => c == "fail_popup"), 57, 59);
        else
            Assert.Equal(expected.Split(' '), clicks_.Take(9));
        Assert.Equal(expected.Length == 0, clicks_.TrueForAll(c => c == "fail_popup"));
    }

    [Fact]
    public void SwitchedOffTheBotStopsInTheMiddleOfAnActionAndClicksNothingMore()
    {
        var bot = Bot("2:100");
        bot.SetEnable(true);
        Step(10);
        // The draw button isn't ready, so after ten frames the action is still waiting for it.
        Assert.Equal(["nav_gacha"], clicks_);
        Assert.IsType<AutopilotVillainGacha>(bot.Current);

        bot.SetEnable(false);
        // Made ready only after the switch-off: an action that had survived would now click it.
        AutopilotEventHelper.SetReady(AutopilotTags.VillainGachaCash1, true);
        Step(60);

        Assert.Equal(["nav_gacha"], clicks_);
        Assert.Null(bot.Current);
        Assert.Equal(1f, EngineTime.TimeScale);
    }

    [Fact]
    public void TaggedButtonsAndTabsAreClickedAsAPlayerWouldAndLeaveTheRegistryWithTheirObjects()
    {
        var pressed = 0;
        var button = new Button();
        button.Clicked += () => pressed++;
        var buttonObject = new SceneObject("Draw") { new RectTransform(), button, new AutopilotClickBehaviour { key_ = "autopilot_tests_button" } }.Spawn();
        var tabs = new SceneObject("Tabs")
        {
            new TabControl(),
            new SceneObject("A") { new Tab() },
            new SceneObject("B") { new Tab(), new AutopilotClickBehaviour { key_ = "autopilot_tests_tab" } },
        }.Spawn();

        // Ready from the frame it shows, and then clickable at once.
        Assert.True(AutopilotEventHelper.IsReady("autopilot_tests_button"));
        AutopilotEventHelper.DoClick("autopilot_tests_button");
        AutopilotEventHelper.DoClick("autopilot_tests_tab");
        Assert.Equal((1, "B"), (pressed, tabs.GetComponent<TabControl>()!.Current?.SceneObject.Name));

        // A click by tag obeys the button's own state, as a player's click would.
        button.Interactable = false;
        AutopilotEventHelper.DoClick("autopilot_tests_button");
        Assert.Equal(1, pressed);

        buttonObject.SetActive(false);
        Assert.False(AutopilotEventHelper.IsReady("autopilot_tests_button"));
        // Enabled again before it is destroyed, so that a disabled button can't be the reason why
        // the last click has no effect.
        button.Interactable = true;
        SceneObject.DestroyImmediate(buttonObject);
        AutopilotEventHelper.DoClick("autopilot_tests_button");
        Assert.Equal(1, pressed);
        // A tag that nobody registered reads as not ready and doesn't throw.
        Assert.False(AutopilotEventHelper.IsReady("autopilot_tests_never"));
    }
}
