/*
 * Plays the DPS trial from the enter answer to the exit report and checks whose tally a hit goes
 * to and how the HUD ranks it. Tests go through Enter or EnterUntilTheWave first, because the
 * player, companions and tallies are built with the enter answer and the enemies come later. Some
 * then let frames run, while others call a presenter handler directly with ScriptedDraws fixing
 * the rolls. Numbers sums the amounts shown over an enemy, a second record to compare with the
 * tallies. Requests can be held and released to look at the state before an answer arrives.
 */
using System.Globalization;
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Shell;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Time;
using Tavo.Client.Screens.Hud;
using Tavo.Client.UI.Dungeon;
using Tavo.Client.Game;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Stage.Field;

/// <summary>
/// The DPS presenter and its HUD in the battle scene over a live model (three companions, keys
/// to enter trial 1) whose requests are answered the next frame: the field, the tallies that
/// take every hit's damage instead of the enemies' HP, and the ranking that climbs.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DungeonDisplayerTests : IDisposable
{
    private const uint Trial = 1;
    /// <summary>
    /// Formation order. GetVillain counts from zero, so GetVillain(1) is 102 and GetVillain(2) is
    /// 103.
    /// </summary>
    private static readonly uint[] Companions = [101, 102, 103];

    private readonly ShellRigFixture shell_;
    private readonly StageHarness stage_;
    /// <summary>
    /// Answers for the trial: a test fills Ranking before Enter and reads the reported runs from
    /// Exits.
    /// </summary>
    private readonly DpsAnswers dps_;
    private readonly DungeonDisplayer presenter_;

    public DungeonDisplayerTests()
    {
        // The local player first: the shell's screens ask for it as they wake, and would make one of their own.
        stage_ = new StageHarness(maxStage: 1, step: dt => shell_!.Engine.Step(dt), record: Formation, asGameManager: true);
        // Assigned after stage_, whose step callback looks the field up when it runs; the harness
        // must therefore not be stepped before this line.
        shell_ = new ShellRigFixture();
        dps_ = DpsAnswers.Serve(stage_);
        var battle = BattleScene.Build();
        battle.GetComponent<Displayer>()!.Model = stage_.Model;
        battle.Spawn();
        presenter_ = DungeonDisplayer.Instance!;
        EngineRandom.InitState(3);
    }

    // The engine ends first: its tear-down still finds the local player, so no model is made as it ends.
    public void Dispose()
    {
        shell_.Dispose();
        stage_.Dispose();
    }

    private DungeonModule Dungeon => stage_.Model.Module.Dungeon;

    private DungeonInGameUI Hud => DungeonInGameUI.instance!;

    /// <summary>
    /// Fills the player's record for the model: three of item 310 and five formation places, the
    /// last two left at 0. The meter test counts on these as three shown bars and two hidden ones.
    /// </summary>
    private static void Formation(PlayerInfoStruct record)
    {
        record.invenStack = [Wire.Stack(310, 3)];
        record.apcList = [.. Companions.Select(i => new ApcStruct { i = i, l = 1, c = 1 })];
        record.apcFormationList = [.. Companions.Select(i => new ApcFormationStruct { ai = i }), new() { ai = 0 }, new() { ai = 0 }];
    }

    /// <summary>Stage play runs, then the trial is entered from its enter answer.</summary>
    private void Enter()
    {
        // The stage must be ready before the request goes out. A true return says that it was
        // sent, while Ready turns true later, when the answer has come.
        stage_.Model.StartStagePlay();
        stage_.FrameUntil(() => stage_.Stage.Ready, "the stage begins");
        Assert.True(stage_.Model.DpsDungeon.SendDpsDungeonEnterReq(Trial));
        stage_.FrameUntil(() => Dungeon.Ready, "the trial begins");
    }

    private void EnterUntilTheWave()
    {
        Enter();
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "the first wave comes");
    }

    /// <summary>The hits' and combos' numbers over the enemy.</summary>
    private List<DamageNumber> Shown(EnemyObject enemy) =>
        [.. presenter_.DamageNumbersOf(enemy.SceneObject, DamageNumberType.Normal), .. presenter_.DamageNumbersOf(enemy.SceneObject, DamageNumberType.Combo)];

    /// <summary>
    /// Keeps the digits of each text, so 1,234 with a label around it reads as 1234. It relies on
    /// the amounts being written out in full; a text without digits makes Parse throw, and no
    /// numbers at all give 0.
    /// </summary>
    private long Numbers(EnemyObject enemy) =>
        Shown(enemy).Sum(n => long.Parse(new string([.. n.Text.Where(char.IsDigit)]), CultureInfo.InvariantCulture));

    [Fact]
    public void TheFieldIsBuiltWithTheEnterAnswer_TheFirstWaveComesASecondLater_AndOnlyItStays()
    {
        Enter();
        var entered = EngineTime.Time;
        Assert.True(presenter_.SceneObject.ActiveInHierarchy);
        Assert.False(StageDisplayer.Instance!.SceneObject.ActiveInHierarchy);
        Assert.Equal((DungeonDisplayer.MapName, true, false), (presenter_.Background!.Path, presenter_.DungeonStarted, presenter_.DungeonEnded));
        Assert.Equal(presenter_.Background.getPlayerPosition(), presenter_.PlayerObject!.Position);
        // Entries exist from the start with 0, in formation order, so the meter has a row for
        // companions that have not hit yet.
        Assert.Equal(Companions.Select(i => (i, 0L)), presenter_.VillainDamages.Select(d => (d.Key, d.Value)));
        Assert.Equal(Companions, Dungeon.UsedVillainDatas.Select(row => row.apcIndex_));
        Assert.True(Hud.isShowMainUI);
        Assert.Empty(presenter_.EnemyObjects);

        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "the first wave comes");
        // The wait may run two frames over one second because FrameUntil looks between frames; the
        // lower bound gives a millisecond for rounding.
        Assert.InRange(EngineTime.Time - entered, 1f - 1e-3f, 1f + 2f / 60f);
        stage_.Frame(60 * 20);
        // Twenty seconds of fighting: the practice targets stand, untouched, and the damage was counted.
        Assert.Equal(3, presenter_.EnemyObjects.Count);
        Assert.All(presenter_.EnemyObjects, e => Assert.Equal((e.MaxHpDc, false), (e.HpDc, e.IsDestroyed)));
        Assert.True(presenter_.PlayerDamage > 0 && presenter_.VillainTotalDamage > 0, $"{presenter_.PlayerDamage} by the player, {presenter_.VillainTotalDamage} by the companions");
        Assert.Equal(presenter_.PlayerDamage + presenter_.VillainDamages.Values.Sum(), presenter_.TotalDamage);
        // The dictionary itself hands its entries out largest first; readers need not sort.
        Assert.Equal(presenter_.VillainDamages.Values.OrderDescending(), presenter_.VillainDamages.Values);
    }

    /// <summary>
    /// A scripted draw of 0 passes a roll and 9999 fails it, in the order the rolls are made. The
    /// list of draws is tied to that order: adding a roll to the attack would shift the meaning of
    /// those after it.
    /// </summary>
    [Fact]
    public void ASwingsComboAndHitGoToThePlayersTally_AndTheEnemyKeepsItsHp()
    {
        EnterUntilTheWave();
        var player = presenter_.PlayerObject!;
        var enemy = presenter_.EnemyObjects[0];
        // The other two go to x = 50, far from the swing, which leaves one enemy to be hit and
        // counted.
        foreach (var other in presenter_.EnemyObjects.Skip(1))
            other.Position = new Vector3(50f, 0f, 0f);
        // Hit, no critical, a combo, no counter; then the combo's own critical roll fails.
        EngineRandom.Source = new ScriptedDraws(0, 9999, 0, 9999, 9999);

        presenter_.PlayerObject_OnAttack(player, [enemy]);

        // One number for the hit and one for the combo, of different types, which is why Shown
        // joins both lists.
        Assert.Equal(2, Shown(enemy).Count);
        Assert.Equal(Numbers(enemy), presenter_.PlayerDamage);
        Assert.Equal(enemy.MaxHpDc, enemy.HpDc);
    }

    [Fact]
    public void AnEnemysAttackHurtsNobody_AndThePlayersCounterGoesToItsTally()
    {
        EnterUntilTheWave();
        var player = presenter_.PlayerObject!;
        var enemy = presenter_.EnemyObjects[0];
        var hp = player.HpDc;
        var before = presenter_.PlayerDamage;
        // Hit, no critical, no combo, a counter; the counter's critical roll fails.
        EngineRandom.Source = new ScriptedDraws(0, 9999, 9999, 0, 9999, 9999);

        presenter_.Enemy_OnAttack(enemy, player, 1f);

        var number = Assert.Single(presenter_.DamageNumbersOf(enemy.SceneObject, DamageNumberType.Normal));
        // The placeholder is cut out of the term, since the text on screen has the amount in place
        // of {0}.
        Assert.Contains(Tavo.Engine.Localisation.Terms.Get(DamageNumber.COUNTER_TERM).Replace("{0}", ""), number.Text);
        Assert.Equal(before + Numbers(enemy), presenter_.PlayerDamage);
        Assert.Equal((hp, enemy.MaxHpDc), (player.HpDc, enemy.HpDc));
    }

    [Fact]
    public void AShotsComboAndHitGoToItsCompanion_TheMeterListsEveryCompanionLargestFirst_AndAfterTheEndNothingCounts()
    {
        EnterUntilTheWave();
        var enemy = presenter_.EnemyObjects[0];
        var collider = enemy.SceneObject.GetComponent<Collider>()!;
        var second = presenter_.GetVillain(1)!;
        var third = presenter_.GetVillain(2)!;
        // Finds the new shot by comparing the pool root before and after; Single fails if the call
        // made none or several. The target has to be set first, because CreateProjectile is given
        // nothing but the companion.
        ProjectileObject Shot(VillainObject villain)
        {
            villain.SetAttackTargetPosition(enemy.SceneObject);
            var before = presenter_.poolRoot!.GetComponentsInChildren<ProjectileObject>().ToHashSet();
            presenter_.CreateProjectile(villain);
            return presenter_.poolRoot.GetComponentsInChildren<ProjectileObject>().Single(p => !before.Contains(p));
        }
        var fromFirst = presenter_.VillainDamages[Companions[0]];
        // Hit, no critical, a combo, no counter; the combo's critical roll fails.
        EngineRandom.Source = new ScriptedDraws(0, 9999, 0, 9999, 9999);
        presenter_.ProjectileObject_OnAttack(third, Shot(third), collider);
        // Read before the second companion hits the same enemy; afterwards the numbers over it
        // would mix both owners.
        var combo = Numbers(enemy);
        Assert.Equal(2, Shown(enemy).Count);
        // Hit, no critical, no combo, no counter.
        EngineRandom.Source = new ScriptedDraws(0, 9999, 9999, 9999);
        presenter_.ProjectileObject_OnAttack(second, Shot(second), collider);

        var damages = presenter_.VillainDamages;
        Assert.Equal(combo, damages[Companions[2]]);
        Assert.True(damages[Companions[1]] > 0);
        Assert.Equal(damages.Values.OrderDescending(), damages.Values);
        Assert.Equal(presenter_.PlayerDamage + damages.Values.Sum(), presenter_.TotalDamage);
        // The first companion has not hit yet: its entry of 0 comes after every one that dealt damage.
        Assert.Equal((0L, Companions[0]), (fromFirst, damages.Keys.Last()));
        Assert.Equal(enemy.MaxHpDc, enemy.HpDc);

        var frozen = presenter_.TotalDamage;
        presenter_.Dungeon_OnEnd();
        // Read after the end and compared once more later, so the late shot, swing and counter
        // must neither add damage nor put up a number.
        var shown = presenter_.DamageNumberCount;
        presenter_.ProjectileObject_OnAttack(second, Shot(second), collider);
        presenter_.PlayerObject_OnAttack(presenter_.PlayerObject!, [enemy]);
        presenter_.Enemy_OnAttack(enemy, presenter_.PlayerObject, 1f);
        Assert.Equal((frozen, shown), (presenter_.TotalDamage, presenter_.DamageNumberCount));
    }

    [Fact]
    public void TimeUpReportsTheTalliesAndTheSecondRunStartsFromNothing()
    {
        Enter();
        // Holding the answer keeps the finished run in place, so the tallies can be read before
        // they are cleared.
        stage_.Held.Add(FENX.Network.UReq.DpsDungeonExitReq);
        stage_.FrameUntil(() => stage_.Sent.Any(r => r.Tag == FENX.Network.UReq.DpsDungeonExitReq), "the time-up is reported", frames: 62 * 60);
        var total = presenter_.TotalDamage;
        // Built from the tallies in their sorted order, so the expected text depends on that order
        // as well as on the amounts.
        var deals = ApcDeal.ToApcDealsString(presenter_.VillainDamages.ToDictionary(d => d.Key, d => (uint)d.Value));
        Assert.True(presenter_.DungeonEnded);
        Assert.True(total > 0);
        var player = presenter_.PlayerObject!;
        stage_.Release(FENX.Network.UReq.DpsDungeonExitReq);
        Assert.Equal([(Trial, (byte)1, (uint)total, deals)], dps_.Exits);
        stage_.FrameUntil(() => stage_.Model.Module.CurrentModuleType == MODULE_TYPE.STAGE, "no result popup here: back to the stage");
        // Destruction may still wait for the end of the frame, so both states count as gone.
        Assert.True(player.IsDestroyed || player.SceneObject.IsDestroyPending);
        Assert.Equal((0L, 0), (presenter_.TotalDamage, presenter_.VillainDamages.Count));
        Assert.False(Hud.isShowMainUI);
        stage_.FrameUntil(() => stage_.Stage.Ready, "the stage road resumes");

        Assert.True(stage_.Model.DpsDungeon.SendDpsDungeonEnterReq(Trial));
        stage_.FrameUntil(() => Dungeon.Ready, "the trial begins again");
        Assert.NotSame(player, presenter_.PlayerObject);
        Assert.Equal(Companions.Select(i => (i, 0L)), presenter_.VillainDamages.Select(d => (d.Key, d.Value)));
        // One handler each after two runs: a second subscription would handle the start and the
        // load twice.
        Assert.Single(Dungeon.OnStart.Event!);
        Assert.Single(Dungeon.OnLoad.Event!);
    }

    [Fact]
    public void ADamageBeyond32BitsGoesOutSaturated_NotCutToItsLowBits()
    {
        EnterUntilTheWave();
        var player = presenter_.PlayerObject!;
        var enemy = presenter_.EnemyObjects[0];
        // A battle state that raises the player's attack to about two billion: three plain hits pass 2^32.
        var state = new Tavo.Client.Game.Status.StatusChangeSet();
        // Solves attack * (1 + bp / 10,000) = 2,000,000,000 for bp. An attack of 1,000 gives
        // (2,000,000 - 1) * 10,000 = 19,999,990,000. Three hits are then needed, as two make about
        // 4.0 billion and 2^32 is about 4.29 billion.
        var multiplierBp = (2_000_000_000 / player.StatusHelper.GetAttackPowerDc() - 1) * 10_000;
        state.Add(Tavo.Client.Game.Status.BasicStatusBuilder.CreateStatusChangeInstFromBaseStat(Tavo.Shared.Data.STATUS.ATTACK_MULTIPLIER, multiplierBp, 1));
        player.StatusHelper.OnBIStateChangeSetUpdated(state);
        for (var i = 0; i < 3; i++)
        {
            // Four draws serve one plain hit, so the script is renewed per hit: it hits and the
            // three other rolls fail.
            EngineRandom.Source = new ScriptedDraws(0, 9999, 9999, 9999);
            presenter_.PlayerObject_OnAttack(player, [enemy]);
        }
        EngineRandom.InitState(3);
        var total = presenter_.TotalDamage;
        Assert.True(total > uint.MaxValue, $"{total}");
        stage_.Held.Add(FENX.Network.UReq.DpsDungeonExitReq);

        // Advances the run's clock by a minute in one call, so time runs out with no further
        // fighting to change the total.
        Dungeon.CurrentDungeonInstance!.update(60f);
        stage_.FrameUntil(() => stage_.Sent.Any(r => r.Tag == FENX.Network.UReq.DpsDungeonExitReq), "the time-up is reported");

        Assert.Equal(total, presenter_.TotalDamage);
        stage_.Release(FENX.Network.UReq.DpsDungeonExitReq);
        // For a total of 6,000,000,000 a plain cast to uint would leave 1,705,032,704; the report
        // must carry 4,294,967,295 instead.
        Assert.Equal(uint.MaxValue, dps_.Exits.Single().Damage);
    }

    [Fact]
    public void TheTrialsMusicPlaysOnEnteringAndComesBackWithinTheCheckTimeWhenSomethingStoppedIt()
    {
        Enter();
        stage_.Frame();
        Assert.Contains(shell_.Driver.Find("Bgm").GetComponentsInChildren<Tavo.Client.Shell.Sound.SoundSegment>(), music => music.SceneObject.Name == "BGM_Dungeon" && music.SceneObject.ActiveInHierarchy);
        Tavo.Client.Shell.Sound.SoundManager.instance.stopBgm(isFadeOut: false);
        // The check time in seconds becomes frames at 60 a second, with two more for what the cast
        // cuts off and for the frame that does the check.
        stage_.Frame((int)(DungeonDisplayer.BGM_CHECK_TIME * 60) + 2);
        Assert.True(Tavo.Client.Shell.Sound.SoundManager.instance.isPlayingBgm());
    }

    // ---- the HUD ----

    [Fact]
    public void TheOwnRowClimbsPastStrictlyLowerScoresInOneStep()
    {
        dps_.Ranking.AddRange([("Ana", 900), ("Bo", 500), ("Cy", 100)]);
        Enter();
        var list = Hud.infiniteScroll_!;
        // MyRank counts from zero and the text from one.
        Assert.Equal(("#4", 3), (Hud.myRankText_!.Text, Hud.MyRank));
        Assert.Equal(["0 Ana", "1 Bo", "2 Cy", "3 Tester*"], Rows(list));

        // 501 beats Cy and Bo in a single call, so the row must climb over several places and the
        // passed rows are renumbered.
        Hud.SetMyDamage(501);
        Assert.Equal(("#2", 1), (Hud.myRankText_!.Text, Hud.MyRank));
        Assert.Equal(["0 Ana", "1 Tester*", "2 Bo", "3 Cy"], Rows(list));
        Assert.Equal(501, list[1].damage);

        // A tie does not pass: 900 against Ana's 900 stays second, and 901 takes the first place.
        Hud.SetMyDamage(900);
        Assert.Equal("#2", Hud.myRankText_!.Text);
        Hud.SetMyDamage(901);
        Assert.Equal(["0 Tester*", "1 Ana", "2 Bo", "3 Cy"], Rows(list));
    }

    [Fact]
    public void APlayerBeyondTheHundredListedEntersTheListWhenItPassesTheLast()
    {
        // Scores fall by 10, from 10,000 for P0 to 9,010 for P99.
        dps_.Ranking.AddRange(Enumerable.Range(0, 100).Select(i => ($"P{i}", (uint)(10_000 - i * 10))));
        Enter();
        var list = Hud.infiniteScroll_!;
        // The list holds 100 rows and the own one is not among them, so the text shows no exact
        // place.
        Assert.Equal((100, "#+100"), (list.Count, Hud.myRankText_!.Text));
        Assert.DoesNotContain(Rows(list), r => r.EndsWith('*'));

        Hud.SetMyDamage(9_025);
        // Past P99 (9010) and P98 (9020), behind P97 (9030): P99 leaves the list.
        Assert.Equal((98, "#99"), (Hud.MyRank, Hud.myRankText_!.Text));
        Assert.Equal(100, list.Count);
        Assert.Equal(["97 P97", "98 Tester*", "99 P98"], Rows(list).Skip(97));
    }

    [Fact]
    public void WithoutARankingTheOwnRowIsFirst_AndLeavingClosesAnOpenExitBox()
    {
        Enter();
        Assert.Equal(["0 Tester*"], Rows(Hud.infiniteScroll_!));
        Assert.Equal("#1", Hud.myRankText_!.Text);

        Hud.onClickExit();
        // Kept here, as Hud.ExitPopup is null once the box is closed.
        var box = Hud.ExitPopup!;
        Assert.True(box.ActiveInHierarchy);
        stage_.Model.Module.RequestStage();
        shell_.Step();
        Assert.False(box.ActiveInHierarchy);
        Assert.Null(Hud.ExitPopup);
        Assert.Equal(0, Hud.infiniteScroll_!.Count);
    }

    [Fact]
    public void TheMetersBarsFillAgainstTheLargestAndSlideIntoTheOrderOfDamage()
    {
        EnterUntilTheWave();
        var bars = Hud.damamgeSlots_;
        Assert.Equal([true, true, true, false, false], bars.Select(b => b.SceneObject.ActiveSelf));
        float Y(DungeonDamageListSlot bar) => bar.SceneObject.GetComponent<Tavo.Engine.UI.RectTransform>()!.AnchoredPosition.Y;

        // Called on the HUD directly, so these amounts are not in the presenter's tallies. 300 is
        // the largest and fills its bar; 200 gives two thirds and 100 one third.
        Hud.UpdateVillainDamageMeter(new Dictionary<uint, long> { [101] = 300, [102] = 200, [103] = 100 });
        Assert.Equal([1f, 200f / 300f, 100f / 300f], bars.Take(3).Select(b => b.damageGague_!.FillAmount));
        Assert.Equal(["300", "200", "100"], bars.Take(3).Select(b => b.damageText_!.Text));

        // The third companion's shot lands, then the run ends: its bar takes the top.
        var enemy = presenter_.EnemyObjects[0];
        var third = presenter_.GetVillain(2)!;
        third.SetAttackTargetPosition(enemy.SceneObject);
        presenter_.CreateProjectile(third);
        var shot = presenter_.poolRoot!.GetComponentsInChildren<ProjectileObject>().Last();
        EngineRandom.Source = new ScriptedDraws(0, 9999, 9999, 9999);
        presenter_.ProjectileObject_OnAttack(third, shot, enemy.SceneObject.GetComponent<Collider>()!);
        presenter_.Dungeon_OnEnd();
        // The companions go on casting after time-up; their rolls are no longer scripted.
        EngineRandom.InitState(1);
        var before = bars.Take(3).Select(Y).ToList();
        shell_.Step(3);
        // Y grows downwards, so a climbing bar has a falling Y; after three frames it must lie
        // strictly between its old place and the top one.
        Assert.True(Y(bars[2]) < before[2] && Y(bars[2]) > before[0], "the bar slides, not jumps: " + Y(bars[2]));
        shell_.Step(60);

        Assert.Equal(0, bars[2].Target!.SceneObject.SiblingIndex);
        // After the third come the first and the second, which share 0 and keep their order.
        Assert.True(Y(bars[2]) < Y(bars[0]) && Y(bars[0]) < Y(bars[1]), string.Join(",", bars.Take(3).Select(Y)));
        // The presenter's own tallies have replaced the made-up ones: the third companion alone
        // has dealt damage, so it is the largest and the first shows 0.
        Assert.Equal((1f, 0f), (bars[2].damageGague_!.FillAmount, bars[0].damageGague_!.FillAmount));
    }

    /// <summary>
    /// Handler, whether the run has ended, and whether the call should take effect. The last two
    /// handlers have a row for after the end alone, as they must go on working then.
    /// </summary>
    public static TheoryData<string, bool, bool> SkillHandlers => new()
    {
        { "player skill hit", false, true },
        { "player skill hit", true, false },
        { "companion skill hit", false, true },
        { "companion skill hit", true, false },
        { "companion battle state", false, true },
        { "companion battle state", true, false },
        { "player battle state", true, true },
        { "companion heal", true, true },
    };

    /// <summary>
    /// A skill's hit goes to the player's tally or to its owner's, never off the enemy's HP, and
    /// counts nothing after time-up; a companion's battle states stop with it, the player's states and the heals go on.
    /// </summary>
    [Theory]
    [MemberData(nameof(SkillHandlers))]
    public void ASkillsHitGoesToItsTallyUntilTimeUp_AndOnlyThePlayersStatesAndTheHealsGoOnAfterIt(string handler, bool afterTimeUp, bool lands)
    {
        EnterUntilTheWave();
        var player = presenter_.PlayerObject!;
        var enemy = presenter_.EnemyObjects[0];
        var second = presenter_.GetVillain(1)!;
        // Taken off first so that a heal has something to restore; at full HP the later check
        // could not see it.
        player.SetDamage(player.HpMaxDc / 4);
        if (afterTimeUp)
            presenter_.Dungeon_OnEnd();
        var heal = new Tavo.Client.Battle.Skills.SkillInstance();
        heal.init(new Tavo.Shared.Data.SkillTable.Row { skillType_ = Tavo.Shared.Data.SKILL_SKILLTYPE.ACTIVE, skillValue_ = 1 },
            new Tavo.Client.Battle.Skills.TargetContainer(second, [], player, [], Tavo.Client.Battle.Skills.TargetContainer.TARGET.OWNER, Tavo.Client.Battle.Skills.TargetContainer.TARGET.PLAYER), null, 1);
        var state = new Tavo.Client.Battle.Skills.SkillInstance();
        state.init(new Tavo.Shared.Data.SkillTable.Row { skillType_ = Tavo.Shared.Data.SKILL_SKILLTYPE.ACTIVE, state1ID_ = 3 },
            new Tavo.Client.Battle.Skills.TargetContainer(null, [], player, [], Tavo.Client.Battle.Skills.TargetContainer.TARGET.PLAYER, Tavo.Client.Battle.Skills.TargetContainer.TARGET.ENEMIES), null, 1);
        // States of enemy and player are added up, so the one new state is counted whichever of
        // them receives it.
        var (playerTally, ownerTally, hp, states) = (presenter_.PlayerDamage, presenter_.VillainDamages[second.ApcIndex], player.HpDc, enemy.EnemyInstance.StateInsts.Count + player.PlayerInstance.StateInsts.Count);

        switch (handler)
        {
            case "player skill hit":
                presenter_.PlayerSkill_OnAttack(player.Skills[0], [enemy], 0.5f);
                Assert.Equal((lands ? playerTally + Numbers(enemy) : playerTally, ownerTally), (presenter_.PlayerDamage, presenter_.VillainDamages[second.ApcIndex]));
                break;
            case "companion skill hit":
                presenter_.VillainSkill_OnAttack(second.Skills[0], [enemy], 1f);
                Assert.Equal((playerTally, lands ? ownerTally + Numbers(enemy) : ownerTally), (presenter_.PlayerDamage, presenter_.VillainDamages[second.ApcIndex]));
                break;
            case "companion battle state":
                presenter_.VillainSkill_OnEffect(state, [enemy.SceneObject]);
                Assert.Equal(lands ? states + 1 : states, enemy.EnemyInstance.StateInsts.Count + player.PlayerInstance.StateInsts.Count);
                break;
            case "player battle state":
                presenter_.PlayerSkill_OnEffect(state, [enemy.SceneObject]);
                Assert.Equal(states + 1, enemy.EnemyInstance.StateInsts.Count + player.PlayerInstance.StateInsts.Count);
                break;
            default:
                presenter_.VillainSkill_OnHeal(heal);
                Assert.True(player.HpDc > hp);
                break;
        }
        // A number goes up for a hit that lands and not for states, heals or late hits.
        Assert.Equal(lands && handler.EndsWith("hit", StringComparison.Ordinal), Numbers(enemy) > 0);
        Assert.Equal(enemy.MaxHpDc, enemy.HpDc);
    }

    public static TheoryData<string, bool> ScriptedCasters => new()
    {
        { "player", false },
        { "companion 103", false },
        { "player", true },
        { "companion 103", true },
    };

    /// <summary>
    /// A scripted skill fires in the DPS fight; its hit goes to the player's tally or to the skill
    /// tally of its companion, never off the enemy's HP (the darts of 103 break armour too), and after time-up the tallies stay frozen.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScriptedCasters))]
    public void AScriptedSkillsHitGoesToItsCastersTally_AndAfterTimeUpCountsNothing(string caster, bool afterTimeUp)
    {
        EnterUntilTheWave();
        // A null owner stands for the player from here on; OwnTally picks by it.
        var owner = caster == "player" ? null : presenter_.GetVillain(2)!;
        var skill = Assert.Single((owner?.SceneObject ?? presenter_.PlayerObject!.SceneObject).GetComponent<ScriptedSkillSet>()!.Skills);
        var attackable = (IAttackable)skill;
        long OwnTally() => owner is null ? presenter_.PlayerDamage : presenter_.VillainDamages[owner.ApcIndex];
        int States() => presenter_.EnemyObjects.Sum(enemy => enemy.EnemyInstance.StateInsts.Count);
        // The presenter's own handler, watched around each hit.
        var landed = new List<(long Own, long Total, int States, int Shown, long HpLost)>();
        // The presenter's handler is taken off and called from inside the new one instead. Left in
        // place, it would run twice and count the hit double.
        attackable.OnAttack.Clear();
        attackable.OnAttack.Add((s, enemies) =>
        {
            var (own, total, states, shown, hp) = (OwnTally(), presenter_.TotalDamage, States(), presenter_.DamageNumberCount, presenter_.EnemyObjects.Sum(e => e.HpDc));
            presenter_.ScriptedSkill_OnAttack(s, enemies);
            // A call whose list is empty or holds just nulls is not recorded, so landed[0] is a
            // hit that reached an enemy.
            if (enemies.Any(e => e is not null))
                landed.Add((OwnTally() - own, presenter_.TotalDamage - total, States() - states, presenter_.DamageNumberCount - shown, hp - presenter_.EnemyObjects.Sum(e => e.HpDc)));
        });
        var frozen = 0L;
        if (afterTimeUp)
        {
            presenter_.Dungeon_OnEnd();
            frozen = presenter_.TotalDamage;
        }
        stage_.FrameUntil(() => landed.Count > 0, "the scripted skill hits", 20 * 60);
        var hit = landed[0];
        Assert.Equal(0L, hit.HpLost);
        if (afterTimeUp)
        {
            Assert.Equal((0L, 0L, 0, 0), (hit.Own, hit.Total, hit.States, hit.Shown));
            Assert.Equal(frozen, presenter_.TotalDamage);
            return;
        }
        Assert.True(hit.Own > 0 && hit.Shown > 0, $"{hit.Own} to the tally, {hit.Shown} numbers");
        // The whole gain belongs to the caster; if another tally had moved too, Total would be
        // larger.
        Assert.Equal(hit.Own, hit.Total);
        // The companion's skill leaves a state on an enemy and the player's does not.
        Assert.Equal(owner is not null, hit.States > 0);
    }

    /// <summary>
    /// One string per row, such as 3 Tester*: index from zero, name, and a star on the player's own
    /// row.
    /// </summary>
    private static List<string> Rows(Tavo.Engine.UI.RecyclingList<DungeonUIRankListSlotData> list) =>
        [.. Enumerable.Range(0, list.Count).Select(i => $"{list[i].index} {list[i].name}{(list[i].isMine ? "*" : "")}")];
}
