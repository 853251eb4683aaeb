/*
 * Follows a kill from the drop it leaves on the field to the icon that lands on a HUD counter, in
 * a real battle scene over a live model. StageHarness runs the model and steps the shell's engine
 * on its frames, so play and screen share one clock. Tests kill enemies by taking their full HP
 * from the model, then read the presenter's Tickets, DropList, FreeDrops and FreeFlights and count
 * the flights under Root. Counters are laid with Anchors before a flight is due, and hidden drops
 * and flights are expected to be taken again by later ones.
 */
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Shell;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Client.UI.Fly;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Stage.Fly;

namespace Tavo.Client.Tests.Stage.Field;

/// <summary>The stage presenter's drops and the icons flying from them and from rewards to the HUD's counters.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DropTests : IDisposable
{
    private readonly ShellRigFixture shell_ = new();
    private readonly StageHarness stage_;
    private readonly StageDisplayer presenter_;
    private readonly Dictionary<string, SceneObject> anchors_ = [];

    public DropTests()
    {
        // The callback reads shell_ when it is called; shell_ is ready because field initialisers
        // run before this body.
        stage_ = new StageHarness(maxStage: 3, step: dt => shell_.Engine.Step(dt));
        var battle = BattleScene.Build();
        // The model is handed over before Spawn, and Instance is read after it, since the
        // presenter comes to life with the scene.
        battle.GetComponent<Displayer>()!.Model = stage_.Model;
        battle.Spawn();
        presenter_ = StageDisplayer.Instance!;
        // A fixed seed repeats the same drop spots and icon counts from run to run.
        EngineRandom.InitState(5);
    }

    public void Dispose()
    {
        // The stage goes first, as its callback steps the engine that shell_ owns.
        stage_.Dispose();
        shell_.Dispose();
    }

    /// <summary>The HUD's layer, where the flights go, under the HUD and every window.</summary>
    private SceneObject Root => shell_.Manager.getSubRootMain()!;

    /// <summary>
    /// Landed flights are hidden and no longer found here, so an empty list means that none is
    /// under way.
    /// </summary>
    private List<UIDropFly> Flights => Root.GetComponentsInChildren<UIDropFly>();

    private List<UIDropFireworkFly> Bursts => Root.GetComponentsInChildren<UIDropFireworkFly>();

    /// <summary>HUD counters for the flights to land on, spread over the top of the screen.</summary>
    private void Anchors(params string[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            // Counters stand 200 apart from x = 100, so six keys end at 1100; the key ties each
            // counter to the flights that look for it.
            var anchor = FlyTarget.On(new SceneObject(keys[i]) { RectTransform.At(100 + 200 * i, 60, 60, 60) }, keys[i]);
            anchor.SetParent(Root, worldPositionStays: false);
            anchors_[keys[i]] = anchor;
        }
        shell_.Step();
    }

    private Vector2 AnchorPoint(string key) => anchors_[key].GetComponent<RectTransform>()!.WorldPosition;

    /// <summary>
    /// True just while the counter's animator plays its add state, so a caller must ask on every
    /// frame to catch a landing.
    /// </summary>
    private bool Pulses(string key) => anchors_[key].GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(nameof(Tavo.Client.Foundation.ANIM_KEY.add));

    /// <summary>Kills what stands on the field frame after frame until the stage ends; the drops as they lay before the last frame.</summary>
    private List<DroppedItem> ClearTheStage(int pets = 0, int restAfterFirstKills = 0)
    {
        List<DroppedItem> lying = [];
        stage_.Model.StartStagePlay();
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "the first wave comes");
        // Bounded at 3600 rounds so that a stage that does not end fails at the Single after the
        // loop instead of hanging.
        for (var frame = 0; frame < 60 * 60 && !stage_.StageEnds.Any(); frame++)
        {
            foreach (var enemy in presenter_.EnemyObjects.Where(e => !e.IsDied).ToList())
            {
                // The count runs down per enemy, so pets: 2 marks the first two killed; below zero
                // it marks no more. The flag must be set before the HP goes, as the death picks
                // the drop.
                if (pets-- > 0)
                    enemy.EnemyInstance.IsPet = true;
                enemy.EnemyInstance.AddHpDc(-enemy.EnemyInstance.HpMaxDc);
            }
            // Taken before the frame because the next load, which follows the end at once, empties
            // Tickets.
            lying = [.. presenter_.Tickets];
            stage_.Frame();
            stage_.Frame(restAfterFirstKills);
            restAfterFirstKills = 0;
        }
        Assert.Equal(1, stage_.StageEnds.Single().IsClear);
        return lying;
    }

    [Fact]
    public void EachDeadEnemyLeavesADropThatSlidesToARandomSpotInItsRangeAndRestsThere()
    {
        stage_.Model.StartStagePlay();
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "the first wave comes");
        var enemies = presenter_.EnemyObjects.ToList();
        enemies[0].EnemyInstance.IsPet = true;
        var fell = enemies.Select(e => e.Position).ToList();
        foreach (var enemy in enemies)
            enemy.EnemyInstance.AddHpDc(-enemy.EnemyInstance.HpMaxDc);

        // No frame has run since the kills: drops are made inside AddHpDc, in the order the
        // enemies died, so drops[0] belongs to the pet.
        var drops = presenter_.Tickets.ToList();
        Assert.Equal(enemies.Count, drops.Count);
        Assert.Equal(DropTemplates.DroppedGearTicket, drops[0].SceneObject.Name);
        Assert.True(drops[0].isTicketDrop_ && !drops[0].isGoldDrop_);
        Assert.All(drops.Skip(1), drop => Assert.True(drop.isGoldDrop_ && drop.isExpDrop_ && drop.SceneObject.Name == DropTemplates.DroppedGold));
        Assert.All(drops, drop => Assert.Same(presenter_.enemyRoot, drop.SceneObject.Parent));
        stage_.Frame(40);
        for (var i = 0; i < drops.Count; i++)
        {
            var at = drops[i].SceneObject.Position;
            Assert.Equal(drops[i].to.X, at.X, 4);
            Assert.Equal(drops[i].to.Y, at.Y, 4);
            Assert.Equal(FieldDepth.Of(at.Y), at.Z, 5);
            Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(fell[i].X, fell[i].Y)), 0f, drops[i].range_ + 1e-4f);
        }
        // Guards against a spread of zero, with which the range checks in the loop would pass too.
        Assert.Contains(drops, drop => Vector2.Distance(new Vector2(drop.to.X, drop.to.Y), new Vector2(fell[drops.IndexOf(drop)].X, fell[drops.IndexOf(drop)].Y)) > 0.05f);
    }

    [Fact]
    public void TheDropsOfAClearedStageFlyToTheirCountersWhenTheNextLoadsAndArrivedFlightsLeaveTheList()
    {
        Anchors(FlyTarget.GOLD_ICON, FlyTarget.EXP_ICON, FlyTarget.TICKET_ICON);
        // Two pets give two gear tickets; the other 14 of the 16 drops carry gold and experience,
        // so 14 + 14 + 2 = 30 flights start.
        var lying = ClearTheStage(pets: 2);
        var drops = lying.Count;
        var tickets = lying.Count(drop => drop.isTicketDrop_);
        Assert.Equal(2, tickets);
        Assert.Equal(16, drops);

        // The next load's clean-up, right after the end: every drop leaves (hidden, kept for the
        // next stage), and each flies to its counter.
        Assert.Empty(presenter_.Tickets);
        Assert.All(lying, drop => Assert.False(drop.SceneObject.ActiveSelf));
        Assert.Equal(drops, presenter_.FreeDrops);
        var flights = Flights;
        Assert.Equal(drops - tickets, flights.Count(f => f.SceneObject.Name == FlyNames.DropFlyGold));
        Assert.Equal(drops - tickets, flights.Count(f => f.SceneObject.Name == FlyNames.DropFlyExp));
        Assert.Equal(tickets, flights.Count(f => f.SceneObject.Name == FlyNames.DropFlyGear));
        // Only experience flights stop with stage play, so only they are listed.
        Assert.Equal(drops - tickets, presenter_.DropList.Count);

        // A pulse is short, so the counters are polled after each frame and collected; in the end
        // every key must have shown one.
        var pulsed = new HashSet<string>();
        for (var frame = 0; frame < 60 && Flights.Count > 0; frame++)
        {
            stage_.Frame();
            pulsed.UnionWith(anchors_.Keys.Where(Pulses));
        }
        Assert.Empty(Flights);
        Assert.Empty(presenter_.DropList);
        Assert.Equal(anchors_.Keys.ToHashSet(), pulsed);
    }

    [Fact]
    public void DropsOfALostStageOrOfLeftStagePlayNeverFlyAndLeavingStopsOnlyTheListedFlights()
    {
        Anchors(FlyTarget.GOLD_ICON, FlyTarget.EXP_ICON);
        stage_.Model.StartStagePlay();
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "the first wave comes");
        presenter_.EnemyObjects[0].EnemyInstance.AddHpDc(-presenter_.EnemyObjects[0].EnemyInstance.HpMaxDc);
        Assert.Single(presenter_.Tickets);
        stage_.KillPlayer();
        // The load after a loss clears the drops too; two more frames give a wrong flight time to
        // appear.
        stage_.FrameUntil(() => presenter_.Tickets.Count == 0, "the stage after the loss loads");
        stage_.Frame(2);
        Assert.Empty(Flights);

        // Flights made by hand, one of each kind, show the difference: leaving stage play destroys
        // the listed experience flight, while the unlisted gold flight goes on to its counter.
        presenter_.MakeGoldUI(Vector3.Zero);
        presenter_.MakeExpUI(Vector3.Zero);
        var gold = Flights.Single(f => f.SceneObject.Name == FlyNames.DropFlyGold);
        var exp = Flights.Single(f => f.SceneObject.Name == FlyNames.DropFlyExp);
        presenter_.Module_OnExitModule(MODULE_TYPE.STAGE);
        stage_.Frame();
        Assert.True(exp.IsDestroyed);
        Assert.Empty(presenter_.DropList);
        Assert.False(gold.IsDestroyed);
        stage_.Frame(60);
        Assert.False(gold.SceneObject.ActiveSelf);
        // The destroyed flight is not kept for later use, so one is free, not two.
        Assert.Equal(1, presenter_.FreeFlights);
    }

    [Fact]
    public void TheNextStageTakesTheHiddenDropsAndFlightsAgainAndTheyMoveAndLandAsNewOnes()
    {
        Anchors(FlyTarget.GOLD_ICON, FlyTarget.EXP_ICON, FlyTarget.TICKET_ICON);
        // The first wave's drops come to rest before the stage ends.
        var first = ClearTheStage(restAfterFirstKills: 40);
        var firstFlights = Flights;
        stage_.FrameUntil(() => Flights.Count == 0, "the first stage's flights land");
        Assert.Equal(firstFlights.Count, presenter_.FreeFlights);

        // The next stage's drops are the hidden ones, shown under the field and sliding anew from where their enemies fell.
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0 && presenter_.EnemyObjects.All(e => !e.IsDied), "the next stage's first wave comes");
        var enemies = presenter_.EnemyObjects.ToList();
        var fell = enemies.Select(e => e.Position).ToList();
        foreach (var enemy in enemies)
            enemy.EnemyInstance.AddHpDc(-enemy.EnemyInstance.HpMaxDc);
        var drops = presenter_.Tickets.ToList();
        Assert.Equal(enemies.Count, drops.Count);
        Assert.All(drops, drop => Assert.Contains(drop, first));
        Assert.All(drops, drop => Assert.True(drop.SceneObject.ActiveInHierarchy && drop.isMakeUI_));
        Assert.All(drops, drop => Assert.Same(presenter_.enemyRoot, drop.SceneObject.Parent));
        stage_.Frame(2);
        var wholes = new List<float>();
        for (var i = 0; i < drops.Count; i++)
        {
            var at = drops[i].SceneObject.Position;
            // After two frames a drop may have covered at most 80% of its way. A reused drop whose
            // slide still counted as finished would already be at 100%.
            var slid = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(fell[i].X, fell[i].Y));
            var whole = Vector2.Distance(new Vector2(drops[i].to.X, drops[i].to.Y), new Vector2(fell[i].X, fell[i].Y));
            Assert.InRange(slid, 0f, whole * 0.8f + 1e-4f);
            wholes.Add(whole);
        }
        // Some ways must have real length, or the 80% bound would hold for drops that stand still.
        Assert.Contains(wholes, whole => whole > 0.05f);
        stage_.Frame(40);
        Assert.All(drops, drop => Assert.Equal(new Vector2(drop.to.X, drop.to.Y), new Vector2(drop.SceneObject.Position.X, drop.SceneObject.Position.Y)));

        // A flight taken again starts at its drop, lands on its counter once and hides again.
        var pulses = 0;
        presenter_.MakeGoldUI(Vector3.Zero);
        // The earlier flights have landed, so Single finds just the new one.
        var again = Flights.Single();
        Assert.Contains(again, firstFlights);
        Assert.Equal(firstFlights.Count - 1, presenter_.FreeFlights);
        for (var frame = 0; frame < 60 && again.SceneObject.ActiveSelf; frame++)
        {
            stage_.Frame();
            pulses += Pulses(FlyTarget.GOLD_ICON) ? 1 : 0;
        }
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.True(pulses > 0);
        Assert.Equal(firstFlights.Count, presenter_.FreeFlights);
    }

    [Fact]
    public void AGearSaleSendsSevenToNineIconsOfEachKindAndAMissionRewardOnlyItsFirstKind()
    {
        // GEAR_SELL_REWARD and MISSION_REWARD are where bursts start; the others are counters
        // where icons land.
        Anchors(FlyTarget.GEAR_SELL_REWARD, FlyTarget.GOLD_ICON, FlyTarget.EXP_ICON, FlyTarget.MISSION_REWARD, FlyTarget.DIA_ICON, FlyTarget.TICKET_ICON);
        stage_.Model.StartStagePlay();
        stage_.Frame();

        stage_.Model.Gear.OnSellGear.Invoke(7u);
        var bursts = Bursts;
        var gold = bursts.Count(b => b.SceneObject.Name == FlyNames.FireworkFlyGold);
        Assert.InRange(gold, StageDisplayer.MinBurstIcons, StageDisplayer.MaxBurstIcons);
        Assert.Equal(gold, bursts.Count(b => b.SceneObject.Name == FlyNames.FireworkFlyExp));
        // Bursts list both kinds, unlike drop flights, where gold stays off the list: 7 of gold
        // and 7 of experience make 14 entries.
        Assert.Equal(2 * gold, presenter_.DropList.Count);
        stage_.Frame(90);
        Assert.Empty(Bursts);
        Assert.Empty(presenter_.DropList);

        stage_.Model.Mission.onGainRewardCompleteNoti.Invoke(0, [new Item((int)STACKABLE.GEAR_TICKET, 3), new Item((int)STACKABLE.CASH, 50)]);
        // The gear ticket stands first in the list, yet only DropFlyDia icons fly, so coming first
        // in the list does not decide the kind.
        Assert.All(Bursts, b => Assert.Equal(FlyNames.DropFlyDia, b.SceneObject.Name));
        Assert.InRange(Bursts.Count, StageDisplayer.MinBurstIcons, StageDisplayer.MaxBurstIcons);
        // No frame has run since the call, so the icons still sit at their start and can be
        // compared with it.
        var start = AnchorPoint(FlyTarget.MISSION_REWARD);
        Assert.All(Bursts, b => Assert.InRange(Vector2.Distance(b.GetComponent<RectTransform>()!.AnchoredPosition, start), 0f, 0.01f));
        stage_.Frame(90);
        stage_.Model.Mission.onGainRewardCompleteNoti.Invoke(0, [new Item((int)STACKABLE.GEAR_TICKET, 3)]);
        Assert.All(Bursts, b => Assert.Equal(FlyNames.FireworkFlyGearTicket, b.SceneObject.Name));
        stage_.Frame(90);
        // Gold is a reward kind without a burst.
        stage_.Model.Mission.onGainRewardCompleteNoti.Invoke(0, [new Item((int)STACKABLE.GOLD, 300)]);
        Assert.Empty(Bursts);

        // A sale while the printer is not on screen shows nothing.
        anchors_[FlyTarget.GEAR_SELL_REWARD].SetActive(false);
        stage_.Model.Gear.OnSellGear.Invoke(8u);
        Assert.Empty(Bursts);
        Assert.Empty(presenter_.DropList);
    }
}
