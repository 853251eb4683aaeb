/*
 * Runs the stage presenter through stages on a stepped engine: loading, waves, health bars, damage
 * numbers, clearing, failure and leaving. The constructor gives the harness's model to the
 * Displayer and spawns the battle scene; a test then calls StartStagePlay and steps frames. Tests
 * wait with FrameUntil for a state of the presenter, or change the enemy instances and look at the
 * scene objects that follow. The begin and end requests recorded by the harness show the order of
 * the stages, and timing checks count 60 frames to a second.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Shell;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Client.Game;

namespace Tavo.Client.Tests.Stage.Field;

/// <summary>The stage presenter over a live model whose requests are answered the next frame: loading, waves and the fight.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StageDisplayerTests : IDisposable
{
    private readonly ShellRigFixture shell_ = new();
    private readonly StageHarness stage_;
    private readonly StageDisplayer presenter_;

    /// <summary>
    /// The presenter comes from a static instance, so it is read only after the scene has spawned,
    /// and the model is set before that. The fixed seed makes the random draws repeatable.
    /// </summary>
    public StageDisplayerTests()
    {
        stage_ = new StageHarness(maxStage: 1, step: dt => shell_.Engine.Step(dt));
        var battle = BattleScene.Build();
        battle.GetComponent<Displayer>()!.Model = stage_.Model;
        battle.Spawn();
        presenter_ = StageDisplayer.Instance!;
        EngineRandom.InitState(3);
    }

    public void Dispose()
    {
        stage_.Dispose();
        shell_.Dispose();
    }

    /// <summary>
    /// Counts the recorded requests anew at each read, so a FrameUntil condition sees one sent
    /// during the wait.
    /// </summary>
    private int BeginsSent => stage_.StageBegins.Count();

    private void PlayUntilFirstWave()
    {
        stage_.Model.StartStagePlay();
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "the first wave comes");
    }

    /// <summary>
    /// Loading is spread over frames: the player exists as soon as StartStagePlay returns, while
    /// the background, and the player's place in it, come only with a frame step. No begin request
    /// may go out before that step.
    /// </summary>
    [Fact]
    public void TheFirstStageIsBuiltWithoutAPauseAndAsksToBeginOnTheNextFrame()
    {
        stage_.Model.StartStagePlay();
        Assert.NotNull(presenter_.PlayerObject);
        Assert.Null(presenter_.Background);
        Assert.Equal(0, BeginsSent);
        stage_.Frame();
        var background = presenter_.Background!;
        Assert.Equal(background.getPlayerPosition(), presenter_.PlayerObject!.Position);
        stage_.FrameUntil(() => BeginsSent == 1, "the stage asks to begin");
        Assert.Equal(MapTemplates.NameOf(GameDataLoader.instance.getTable<MapTable>().getRowByIndex(1)!), background.Path);
    }

    [Fact]
    public void TheFirstWaveComesASecondAfterTheBeginAroundOneSpawnPointEachEnemyWithAHiddenBar()
    {
        stage_.Model.StartStagePlay();
        stage_.FrameUntil(() => presenter_.StageStarted, "the stage begins");
        var started = EngineTime.Time;
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "the first wave comes");
        // The wait is one second; the lower edge forgives float rounding, and the upper one allows
        // two frames of 1/60 s for the steps in which the wave comes and is noticed.
        Assert.InRange(EngineTime.Time - started, 1f - 1e-3f, 1f + 2f / 60f);
        var wave = stage_.Instance.Delegator!.CurrentWave!;
        Assert.Equal(wave.Enemies.Count, presenter_.EnemyObjects.Count);
        var spawn = presenter_.Background!.enemySpawnPositions_[presenter_.Background.curEnemySpawnPositionIndex].Position;
        Assert.All(presenter_.EnemyObjects, enemy =>
        {
            Assert.InRange(enemy.Position.X, spawn.X - 2f, spawn.X + 2f);
            // Named "Enemy001" when made, then after its look by the enemy's set-up.
            Assert.Equal(enemy.EnemyInstance.templatePath, enemy.SceneObject.Name);
            Assert.Same(presenter_.PlayerObject, enemy.Target);
        });
        Assert.All(presenter_.EnemyObjects, enemy => Assert.NotNull(presenter_.GetHpBar(enemy)));
    }

    [Fact]
    public void TheFightClearsTheStageAndTheNextOneLoadsAfterItsPauseAndTravel()
    {
        stage_.Model.StartStagePlay();
        stage_.FrameUntil(() => presenter_.StageStarted, "the stage begins");
        // The fight is left to itself for at most 5400 frames, 90 s. Running out does not fail
        // here but at the next check, where the list of ends would be empty.
        for (var i = 0; i < 60 * 90 && stage_.StageEnds.Count() == 0; i++)
            stage_.Frame();
        Assert.Equal([(1, 16u)], stage_.StageEnds.Select(e => ((int)e.IsClear, e.Kills)));
        Assert.False(presenter_.StageStarted);
        Assert.True(presenter_.IsStageClear);
        var ended = EngineTime.Time;
        var player = presenter_.PlayerObject!;
        stage_.FrameUntil(() => !player.SceneObject.ActiveSelf, "the player leaves the field");
        // Both times count from the stage's end: the player is switched off after TransitionWait,
        // and the next begin goes out CameraTravelTime later, with the player active again. Each
        // window allows 0.1 s, about six frames, of delay.
        Assert.InRange(EngineTime.Time - ended, StageDisplayer.TransitionWait, StageDisplayer.TransitionWait + 0.1f);
        Assert.Equal(1, BeginsSent);
        stage_.FrameUntil(() => BeginsSent == 2, "the next stage asks to begin");
        Assert.InRange(EngineTime.Time - ended, StageDisplayer.TransitionWait + StageDisplayer.CameraTravelTime, StageDisplayer.TransitionWait + StageDisplayer.CameraTravelTime + 0.1f);
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.Empty(presenter_.EnemyObjects);
        Assert.Same(player.SceneObject, presenter_.stageCamera!.FollowTarget);
    }

    [Fact]
    public void DeadEnemiesLeaveAtTheNextFrameStepAndTheNextWaveComesOnTheFrameTheFieldIsEmpty()
    {
        PlayUntilFirstWave();
        var delegator = stage_.Instance.Delegator!;
        var old = presenter_.EnemyObjects.ToList();
        var first = delegator.CurrentWave!;
        // Sparing the first enemy keeps the field from emptying, so the removal of the dead can be
        // seen apart from the next wave's arrival. Once the last one is killed, a single frame
        // step both clears the field and brings the second wave.
        foreach (var enemy in first.Enemies.Skip(1))
            enemy.AddHpDc(-enemy.HpMaxDc);
        // Dead but still drawn until the frame step takes them off.
        Assert.Equal(old, presenter_.EnemyObjects);
        stage_.Frame();
        Assert.Equal(old.Take(1), presenter_.EnemyObjects);
        Assert.All(old.Skip(1), enemy => Assert.True(enemy.SceneObject.IsDestroyPending || enemy.IsDestroyed));
        first.Enemies[0].AddHpDc(-first.Enemies[0].HpMaxDc);
        stage_.Frame();
        Assert.Equal(delegator.Waves[1].Enemies.Count, presenter_.EnemyObjects.Count);
        Assert.DoesNotContain(old[0], presenter_.EnemyObjects);
    }

    [Fact]
    public void TheNextWaveTakesTheBarsTheDeadLeftHiddenAndFull()
    {
        PlayUntilFirstWave();
        var delegator = stage_.Instance.Delegator!;
        var firstBars = presenter_.EnemyObjects.Select(enemy => presenter_.GetHpBar(enemy)!).ToList();
        // The bars are shown and the enemies brought to about half HP first, so a reused bar
        // carries a state that has to be reset: hidden, with both rates at 1.
        foreach (var enemy in presenter_.EnemyObjects)
        {
            presenter_.GetHpBar(enemy)!.show();
            enemy.EnemyInstance.AddHpDc(-enemy.EnemyInstance.HpMaxDc / 2);
        }
        stage_.Frame();
        foreach (var enemy in delegator.CurrentWave!.Enemies)
            enemy.AddHpDc(-enemy.HpMaxDc);
        stage_.Frame();

        var nextBars = presenter_.EnemyObjects.Select(enemy => presenter_.GetHpBar(enemy)!).ToList();
        Assert.Equal(delegator.Waves[1].Enemies.Count, nextBars.Count);
        Assert.Equal(nextBars.Count, nextBars.Distinct().Count());
        // Old bars are reused as far as they go: 4 old bars and 3 new enemies give 3 reused and 1
        // free; 3 old bars and 5 new enemies give 3 reused, 2 made and none free.
        Assert.Equal(Math.Min(firstBars.Count, nextBars.Count), nextBars.Count(firstBars.Contains));
        Assert.Equal(Math.Max(0, firstBars.Count - nextBars.Count), presenter_.FreeHpBars.Count);
        Assert.All(nextBars, bar =>
        {
            Assert.False(bar.SceneObject.IsDestroyed || bar.SceneObject.ActiveSelf);
            Assert.Equal((1f, 1f), (bar.Value, bar.OldHpRate));
        });
    }

    [Fact]
    public void ALookGoesBackOnlyOnceItsEnemyIsDestroyedAndTheWaveAfterWearsItOnANewEnemyObject()
    {
        PlayUntilFirstWave();
        var delegator = stage_.Instance.Delegator!;
        // Three waves are needed: the first leaves its looks, the second arrives before they are
        // free, and the third can wear them.
        Assert.True(delegator.Waves.Count >= 3);
        var first = presenter_.EnemyObjects.ToList();
        var firstLooks = first.Select(LookOf).ToList();
        KillTheWave();
        // The next wave comes in the frame the field empties, while the dead are still to be destroyed.
        Assert.DoesNotContain(presenter_.EnemyObjects.Select(LookOf), firstLooks.Contains);
        stage_.Frame();
        Assert.All(first, enemy => Assert.True(enemy.IsDestroyed));
        Assert.All(firstLooks, look => Assert.False(look.IsDestroyed || look.ActiveInHierarchy));
        Assert.Equal(first.Count, presenter_.EnemyLooks.FreeCount);

        var second = presenter_.EnemyObjects.Count;
        KillTheWave();
        var third = presenter_.EnemyObjects.ToList();
        Assert.Equal(delegator.Waves[2].Enemies.Count, third.Count);
        Assert.Empty(third.Intersect(first));
        // Each enemy wears a look of its own template, one the first wave left while any of that template waits.
        var waiting = first.ToList();
        foreach (var enemy in third)
        {
            var look = LookOf(enemy);
            Assert.Equal((1, enemy.EnemyInstance.templatePath, true), (enemy.root_!.ChildCount, look.Name, look.ActiveInHierarchy));
            // One waiting look is taken off per match, so equal templates are counted and not just
            // compared. If the first wave left A, A, B and the third has A, A, A, the first two
            // must wear old looks, the last must not, and B stays free.
            var left = waiting.FindIndex(dead => dead.EnemyInstance.templatePath == enemy.EnemyInstance.templatePath);
            Assert.Equal(left >= 0, firstLooks.Contains(look));
            if (left >= 0)
                waiting.RemoveAt(left);
        }
        // The second wave's looks came back at the end of the frame that took the first wave's.
        Assert.Equal(waiting.Count + second, presenter_.EnemyLooks.FreeCount);
    }

    private static SceneObject LookOf(EnemyObject enemy) => enemy.root_!.GetChild(0);

    /// <summary>
    /// Strikes the wave's enemy instances and steps one frame. By the time it returns the next wave
    /// may already be on the field, so a caller must take what it needs of the old one beforehand.
    /// </summary>
    private void KillTheWave()
    {
        foreach (var enemy in stage_.Instance.Delegator!.CurrentWave!.Enemies)
            enemy.AddHpDc(-enemy.HpMaxDc);
        stage_.Frame();
    }

    [Fact]
    public void AComboShowsItsOwnNumberBeforeTheHitAndDealsBoth()
    {
        PlayUntilFirstWave();
        var player = presenter_.PlayerObject!;
        var enemy = presenter_.EnemyObjects[0];
        foreach (var other in presenter_.EnemyObjects.Skip(1))
            other.Position = new Vector3(50f, 0f, 0f);
        // The draws are scripted only now that the wave has come, so its spawning takes none of
        // them. They are used in order, 0 passing a roll and 9999 failing it; a roll added or
        // moved in the attack shifts those behind it.
        var before = enemy.HpDc;
        // Hit, no critical, a combo, no counter; then the combo's own critical roll fails.
        EngineRandom.Source = new ScriptedDraws(0, 9999, 0, 9999, 9999) { LowestForOtherDraws = true };
        presenter_.PlayerObjectOnAttack(player, [enemy]);
        // The combo text stands in a column of its own, left of the hit's.
        var combo = Assert.Single(presenter_.DamageNumbersOf(enemy.SceneObject, DamageNumberType.Combo));
        var hit = Assert.Single(presenter_.DamageNumbersOf(enemy.SceneObject, DamageNumberType.Normal));
        Assert.StartsWith(Tavo.Engine.Localisation.Terms.Get(DamageNumber.COMBO_TERM)[..3], combo.Text);
        var dealt = long.Parse(hit.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The HP lost is more than the hit's own number, so the combo's damage came on top of it;
        // an enemy that died is accepted as well.
        Assert.True(before - enemy.HpDc > dealt || enemy.IsDied);
        Assert.True(hit.Position.X - combo.Position.X >= DamageNumberColumns.SideOffset - 0.01f, "the combo column stands apart from the hit's");
        Assert.True(presenter_.GetHpBar(enemy)?.SceneObject.ActiveSelf ?? enemy.IsDied);
    }

    [Fact]
    public void APlayersCounterOnAnAttackShowsACounterNumberOverTheEnemy()
    {
        PlayUntilFirstWave();
        var player = presenter_.PlayerObject!;
        var enemy = presenter_.EnemyObjects[0];
        // Hit, no critical, no combo, a counter; the counter's two critical rolls fail.
        EngineRandom.Source = new ScriptedDraws(0, 9999, 9999, 0, 9999, 9999) { LowestForOtherDraws = true };
        var hp = player.HpDc;
        // The enemy strikes, yet the number checked stands over the enemy: it is the player's
        // answer, kept under the Normal type and known by the counter term, whose placeholder is
        // cut out before the search.
        presenter_.Enemy_OnAttack(enemy, player, 1f);
        var numbers = presenter_.DamageNumbersOf(enemy.SceneObject, DamageNumberType.Normal);
        Assert.Single(numbers);
        Assert.Contains(Tavo.Engine.Localisation.Terms.Get(DamageNumber.COUNTER_TERM).Replace("{0}", ""), numbers[0].Text);
        Assert.True(player.HpDc < hp);
        Assert.True(presenter_.PlayerHpBar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NormalCriticalAndComboNumbersStartInColumnsApart()
    {
        PlayUntilFirstWave();
        var enemy = presenter_.EnemyObjects[0];
        // The pairs are (critical, combo), so index 0 is normal, 1 critical, 2 combo and 3
        // critical combo. Index 3 is left out of the distance check because it has to equal 2.
        var starts = new[] { (false, false), (true, false), (false, true), (true, true) }
            .Select(kind => presenter_.CreateDamageFont(1000, enemy, kind.Item1, isCounter: false, kind.Item2)!.Position.X)
            .ToList();
        // Normal, critical and combo (a critical combo too) each in its own column, the combos together.
        Assert.Equal(starts[2], starts[3]);
        foreach (var (a, b) in new[] { (0, 1), (0, 2), (1, 2) })
            Assert.True(MathF.Abs(starts[a] - starts[b]) >= DamageNumberColumns.SideOffset - 0.01f, $"columns {a} and {b} start {starts[a]} and {starts[b]}");
    }

    [Fact]
    public void AColumnKeepsAtMostItsCountAndOneOverAfterAHit()
    {
        PlayUntilFirstWave();
        var enemy = presenter_.EnemyObjects[0];
        var most = GameDataLoader.instance.GetGameConstInt("DamageFontMaxCount");
        var made = new List<(DamageNumber Number, string Text)>();
        // Goes three past the limit. With a limit of 5, eight numbers are made, 1000 to 1007;
        // after a frame six are left, the limit and one over, with the newest, 1007, last.
        for (var i = 0; i < most + 3; i++)
        {
            var number = presenter_.CreateDamageFont(1000 + i, enemy, isCritical: false, isCounter: false, isCombo: false)!;
            made.Add((number, number.Text));
        }
        stage_.Frame();
        var column = presenter_.DamageNumbersOf(enemy.SceneObject, DamageNumberType.Normal);
        Assert.Equal(most + 1, column.Count);
        Assert.Equal((1000 + most + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), column[^1].Text);
        presenter_.CreateStatusFont(enemy.SceneObject, "Stunned");
        Assert.Single(presenter_.DamageNumbersOf(enemy.SceneObject, DamageNumberType.Status));
        // Every number made here pops and goes back to its pool (which the going fight may hand out again).
        var gone = new HashSet<DamageNumber>();
        for (var i = 0; i < 90; i++)
        {
            stage_.Frame();
            // Numbers are pooled, so an active one may already serve the running fight. A text
            // other than the one it was made with shows that it went back in between, which
            // ActiveSelf alone would miss.
            foreach (var (number, text) in made)
            {
                if (!number.SceneObject.ActiveSelf || number.Text != text)
                    gone.Add(number);
            }
        }
        Assert.Equal(made.Count, gone.Count);
    }

    [Fact]
    public void CompanionsAimAtTheNearestEnemyInRangeAndShoot()
    {
        stage_.Model.Apc.apcDatas.Add(new Client.Game.ApcData(109, 1, 1, 0, 0, 0));
        stage_.Model.Apc.formationDatas.Add(109);
        PlayUntilFirstWave();
        var companion = presenter_.GetVillainObject(0)!;
        Assert.Equal(companion.TargetPosition, presenter_.PlayerObject!.GetVillainPosition(0));
        // The enemies are set 2, 3, 4 and so on to the right of the player, to bring them within
        // range. The expected target is worked out after the frame step and measured from the
        // companion, not from the player.
        foreach (var (enemy, i) in presenter_.EnemyObjects.Select((e, i) => (e, i)))
            enemy.Position = presenter_.PlayerObject.Position + new Vector3(2f + i, 0f, 0f);
        stage_.Frame();
        var nearest = presenter_.EnemyObjects.OrderBy(e => Vector3.Distance(e.Position, companion.Position)).First();
        Assert.Same(nearest.SceneObject, companion.AttackTargetPosition);
        var hit = false;
        for (var i = 0; i < 240 && !hit; i++)
        {
            stage_.Frame();
            hit = presenter_.EnemyObjects.Any(e => e.HpDc < e.MaxHpDc);
        }
        Assert.True(hit, "a shot hit an enemy");
    }

    [Fact]
    public void LeavingStagePlayWhileTheFieldLoadsDestroysItAndNeverStartsTheStage()
    {
        stage_.Model.StartStagePlay();
        var player = presenter_.PlayerObject!;
        // Setting the stage module again while in it ends the current play and starts a new one
        // without another StartStagePlay from the test. The old player goes at once, and within
        // three frames the presenter no longer holds it.
        stage_.Model.Module.setModule(MODULE_TYPE.STAGE, -1, null);
        Assert.True(player.IsDestroyed || player.SceneObject.IsDestroyPending);
        stage_.Frame(3);
        Assert.NotSame(player, presenter_.PlayerObject);
        // The stage being loaded when play was left never asked to begin; the one entered again did, once.
        Assert.Equal(1, BeginsSent);
        // Entering again made everything anew, each handler once: one player.
        stage_.FrameUntil(() => presenter_.StageStarted, "the stage begins");
        // Searches the engine's whole scene tree, since a handler subscribed twice could build a
        // second player that the presenter's own property would not show.
        Assert.Single(shell_.Engine.Roots.SelectMany(r => r.GetComponentsInChildren<PlayerObject>()));
    }

    [Fact]
    public void TheCameraTravelsCallbackDoesNothingOnceThePlayerIsGone()
    {
        PlayUntilFirstWave();
        stage_.KillAll();
        var camera = presenter_.stageCamera!;
        stage_.FrameUntil(() => camera.ControlType == ControlType.MoveTo, "the camera travels to the next stage's start");
        // The player is destroyed in mid-travel. A normal travel ends with the camera following
        // the player again, so staying at MoveTo shows that the callback left it alone.
        presenter_.PlayerObject!.Destroy();
        stage_.Frame(60);
        Assert.Equal(ControlType.MoveTo, camera.ControlType);
    }

    /// <summary>
    /// The count of OnPreLoad handlers shows who took the mode: login and PvP add none, the stage
    /// adds one. It is read after the exit, so leaving the mode keeps the handler; destroying the
    /// Displayer is what brings the count to 0. A null event reads as 0.
    /// </summary>
    [Theory]
    [InlineData(MODULE_TYPE.LOGIN, 0)]
    [InlineData(MODULE_TYPE.PVP, 0)]
    [InlineData(MODULE_TYPE.STAGE, 1)]
    public void TheSwitchHandsOnlyTheStageModeToTheStagePresenter(MODULE_TYPE mode, int subscribed)
    {
        var displayer = Displayer.Instance!;
        var before = stage_.Model.StageModule.OnPreLoad.Event?.Count ?? 0;
        displayer.Module_OnEnterModule(mode);
        displayer.Module_OnExitModule(mode);
        Assert.Equal(before + subscribed, stage_.Model.StageModule.OnPreLoad.Event?.Count ?? 0);
        displayer.destroy();
        Assert.Equal(0, stage_.Model.StageModule.OnPreLoad.Event?.Count ?? 0);
    }

    [Fact]
    public void ThePreloadEndsOnTheFrameAfterItStarts()
    {
        var preload = presenter_.StartRoutine(Displayer.Instance!.preload());
        Assert.True(preload.IsRunning);
        stage_.Frame();
        Assert.False(preload.IsRunning);
    }

    [Fact]
    public void TheStageMusicPlaysOnEnteringAndComesBackWithinTheCheckTimeWhenSomethingStoppedIt()
    {
        stage_.Model.StartStagePlay();
        stage_.Frame();
        var music = shell_.Driver.Find("Bgm").GetComponentInChildren<SoundSegment>()!;
        Assert.Equal("BGM_Stage", music.SceneObject.Name);
        // Without a fade the music counts as stopped at once. The presenter looks for it only at
        // intervals of BGMCheckTime, so the wait is that time in frames, plus two to spare.
        SoundManager.instance.stopBgm(isFadeOut: false);
        Assert.False(SoundManager.instance.isPlayingBgm());
        stage_.Frame((int)(StageDisplayer.BGMCheckTime * 60) + 2);
        Assert.True(SoundManager.instance.isPlayingBgm());
    }

    [Fact]
    public void APlayerFallenOnStageTwoLiesDeadThroughTheFailureAndTheFieldStepsBackToStageOne()
    {
        stage_.Model.StartStagePlay();
        // Stage 1 cleared by striking down every enemy on the field.
        for (var frame = 0; frame < 60 * 60 && BeginsSent < 2; frame++)
        {
            // Works on a copy, so the loop is not disturbed if a kill changes the presenter's
            // list. The outer loop ends with the second begin request, which means stage 1 was
            // cleared, or after 3600 frames.
            foreach (var enemy in presenter_.EnemyObjects.Where(enemy => !enemy.IsDied).ToList())
                enemy.EnemyInstance.AddHpDc(-enemy.EnemyInstance.HpMaxDc);
            stage_.Frame();
        }
        Assert.Equal(2, BeginsSent);
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "stage 2's first wave comes");
        var player = presenter_.PlayerObject!;
        player.PlayerInstance.AddHpDc(-player.PlayerInstance.HpMaxDc);
        stage_.FrameUntil(() => stage_.StageEnds.Count() == 2, "stage 2 reports its end");
        // A failed stage reports an end too, with IsClear 0. The player stays in Die until the
        // stage below loads, then the same object stands again, and by that stage's first wave its
        // HP is full.
        Assert.Equal((byte)0, stage_.StageEnds.Last().IsClear);
        Assert.Equal(PlayerObject.State.Die, player.CurrentState);
        stage_.Frame(30);
        Assert.Equal(PlayerObject.State.Die, player.CurrentState);
        stage_.FrameUntil(() => BeginsSent == 3, "the stage below asks to begin");
        Assert.Equal([1, 2, 1], stage_.StageBegins.Select(stage => (int)stage));
        Assert.NotEqual(PlayerObject.State.Die, player.CurrentState);
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.Empty(presenter_.EnemyObjects);
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "stage 1's first wave comes again");
        Assert.Equal(1f, player.HpRate);
    }
}
