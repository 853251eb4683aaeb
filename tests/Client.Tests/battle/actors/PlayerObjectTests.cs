/*
 * Plays the player object through attacks, moves, damage and death, and checks its state, its
 * callbacks and its look. The fixture supplies the player and the enemies; a test asks for an
 * action with TryAttack or TryFindTargetAndMove and then steps frames, because the animator and
 * the engine's clock carry the action to its hit and its end. An accepted request returns true and
 * keeps the callback it was given for the end of that swing or move. The object raises OnAttack
 * separately, at the moment a swing lands. Time scale and object pools are static, so a test that
 * changes the scale has to put it back.
 */
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Animation;
using Tavo.Engine.Time;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Tests.Battle.Actors;

/// <summary>The player object's state machine, driven headless by its look's animator and the engine's clock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlayerObjectTests : IDisposable
{
    private readonly FieldFixture field_ = new();

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// The animator sits on a child of the player's scene object, not on the object itself.
    /// </summary>
    private static Animator Look(PlayerObject player) => player.SceneObject.GetComponentInChildren<Animator>()!;

    [Fact]
    public void ThreeAttacksPlayTheComboAndTheFourthStartsItAgain()
    {
        var player = field_.Player();
        var enemy = field_.Enemy(new Vector3(-1f, 0f, 0f));
        var played = new List<string>();
        var ends = 0;
        // Asks again in each frame, since an attack is refused while a hit still plays. The limit
        // of 600 frames makes a stuck combo fail on the assertions instead of looping forever.
        for (var frame = 0; frame < 600 && played.Count < 4; frame++)
        {
            if (player.TryAttack([enemy], _ => ends++))
            {
                // One frame takes the animator into the state of the hit just started; read
                // earlier, it would still give the previous one.
                field_.Step();
                played.Add(Look(player).GetCurrentAnimatorStateInfo(0).Name);
                continue;
            }
            field_.Step();
        }
        Assert.Equal(["attack_melee_1", "attack_melee_2", "attack_melee_3", "attack_melee_1"], played);
        // The fourth hit has only just begun when the loop stops, so three callbacks have run and
        // the fourth is outstanding.
        Assert.Equal(3, ends);
        Assert.Equal(PlayerObject.State.Attack, player.CurrentState);
    }

    [Fact]
    public void AnAttackWhileAComboHitPlaysIsRefused()
    {
        var player = field_.Player();
        var enemy = field_.Enemy(new Vector3(-1f, 0f, 0f));
        Assert.True(player.TryAttack([enemy], _ => { }));
        field_.Step();
        Assert.True(player.PlayAttackAni);
        Assert.False(player.TryAttack([enemy], _ => { }));
        // The phase moves on when a hit starts: it is already 2 while the first one plays, and the
        // refused attack must not push it to 3.
        Assert.Equal(2, player.AttackPhase);
    }

    /// <summary>
    /// A chase driven by the presenters' decision table, from the frame step and from every end
    /// callback, at the auto-play bot's speed and beyond, with an attack speed that makes a swing
    /// shorter than a frame: each hit pushes the enemy out of reach, so moves are cut short by
    /// new ones. A swing is started once, lands once and makes one slash, and one decision waits
    /// for the end of the running move or swing.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(0, 10f)]
    [InlineData(990_000, 1f)]
    [InlineData(990_000, 10f)]
    [InlineData(990_000, 30f)]
    public void InAChaseEachSwingIsStartedOnceAndLandsOnceWhateverTheAttackSpeedAndFrameLength(int attackSpeedMultiplierBp, float timeScale)
    {
        var instance = field_.PlayerInstance();
        instance.AddBIState(new BIStateInst(new BIStateTable.Row { statusChangeStatus1_ = STATUS.ATTACK_SPEED_MULTIPLIER, statusChangeValue1_ = attackSpeedMultiplierBp }, 0));
        var player = field_.Player(instance: instance);
        // The multiplier is in basis points on top of 1: 990000 gives 1 + 99 = 100 times the
        // normal speed, and 0 leaves it at 1.
        Assert.Equal(1f + attackSpeedMultiplierBp / 10000f, player.GetAttackSpeedRate());
        var enemy = field_.Enemy(new Vector3(-1f, 0f, 0f));
        EnemyObject[] enemies = [enemy];
        var starts = 0;
        var landed = new List<int>();
        // Records how many targets the swing hit, then pushes the enemy five units away, so the
        // next decision has to be a move and not another swing.
        player.OnAttack.Add((_, targets) =>
        {
            landed.Add(targets.Count);
            enemy.Position += new Vector3(-5f, 0f, 0f);
        });
        // Decide passes onEnd on, and onEnd calls Decide. The variable is declared empty first and
        // filled in before the first decision is made.
        Action<PlayerObject>? onEnd = null;
        // Callbacks waiting for the end of the running move or swing, at most.
        var waiting = 0;
        void Decide()
        {
            // DecidePlayer's choice is read off the player: a started swing moves the combo phase
            // on, while a move leaves it alone. Comparing the phase before and after thus counts
            // the starts.
            var phase = player.AttackPhase;
            FieldFight.DecidePlayer(player, enemies, onEnd!);
            starts += player.AttackPhase != phase ? 1 : 0;
            waiting = Math.Max(waiting, Math.Max(player.OnMoveEnd.Count, player.OnAttackEnd.Count));
        }
        onEnd = _ => Decide();
        // The time scale is static and would leak into later tests, so the old value is kept and
        // restored in the finally block even when a frame throws.
        var scale = EngineTime.TimeScale;
        EngineTime.TimeScale = timeScale;
        try
        {
            for (var frame = 0; frame < 1200; frame++)
            {
                Decide();
                field_.Step();
            }
        }
        finally
        {
            EngineTime.TimeScale = scale;
        }
        // Guards the checks below: Assert.All passes on an empty list, so a chase without a landed
        // swing would otherwise look fine.
        Assert.True(landed.Count >= 10, $"{landed.Count} swings landed");
        // Exactly 1 says two things: a callback did wait at some point, and two never waited at
        // once.
        Assert.Equal(1, waiting);
        Assert.All(landed, count => Assert.Equal(1, count));
        // The last swing may have started without landing when the frames run out, which allows
        // one start more than hits. Any further start would be a swing that was begun twice or got
        // lost.
        Assert.InRange(starts, landed.Count, landed.Count + 1);
    }

    [Fact]
    public void AMoveCutShortByAnotherTakesItsCallbackWithItAndOnlyTheLaterRunsAtTheEnd()
    {
        var player = field_.Player();
        player.useDash = false;
        var far = field_.Enemy(new Vector3(-6f, 0f, 0f));
        var near = field_.Enemy(new Vector3(-1f, 0f, 0f));
        var (first, second) = (0, 0);
        Assert.True(player.TryFindTargetAndMove([far], _ => first++));
        // Puts the first move under way, so that the second request really interrupts a running
        // one.
        field_.Step();
        Assert.True(player.TryFindTargetAndMove([near], _ => second++));
        Assert.True(field_.StepUntil(() => second > 0, 120));
        // Ten more frames give the dropped callback time to turn up late, and the second one time
        // to run twice.
        field_.Step(10);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void FacingLeftOnlyTheSideAheadIsAttackedAndTheMoveHeadsThereEvenWhenTheOtherIsNearer()
    {
        var player = field_.Player();
        var behind = field_.Enemy(new Vector3(0.5f, 0f, 0f));
        var ahead = field_.Enemy(new Vector3(-4f, 0f, 0f));
        // Both are left out for different reasons: the enemy at 0.5 is near enough but on the
        // right, and the one at -4 is on the facing side but too far off.
        Assert.Empty(player.GetAttackableTargets([behind, ahead]));
        Assert.True(player.TryFindTargetAndMove([behind, ahead], _ => { }));
        field_.Step(5);
        Assert.True(player.Position.X < 0f, $"walked toward the enemy ahead, stands at {player.Position}");
    }

    [Fact]
    public void TargetsOnTheFacingSideComeNearestFirstWithinReach()
    {
        var player = field_.Player();
        player.Direction = DIRECTION.RIGHT;
        var far = field_.Enemy(new Vector3(1.3f, 0f, 0f));
        var near = field_.Enemy(new Vector3(0.6f, 0.2f, 0f));
        // Shares the player's X and so lies on neither side; it still counts as being on the
        // facing side.
        var same = field_.Enemy(new Vector3(0f, 0.5f, 0f));
        var outOfReach = field_.Enemy(new Vector3(3f, 0f, 0f));
        var otherSide = field_.Enemy(new Vector3(-0.5f, 0f, 0f));
        // The straight distances are 0.5, about 0.63 and 1.3. The list is passed with the far
        // enemy first, so the result cannot come from keeping the given order.
        Assert.Equal([same, near, far], player.GetAttackableTargets([far, outOfReach, otherSide, near, same]));
    }

    [Fact]
    public void NoEnemyAliveMeansNoTargetsNoMoveAndNoRange()
    {
        var player = field_.Player();
        var enemy = field_.Enemy(new Vector3(-1f, 0f, 0f));
        // Damage equal to the enemy's whole HP leaves it dead but still in the list passed to the
        // calls below.
        enemy.SetDamage(enemy.MaxHpDc);
        Assert.Empty(player.GetAttackableTargets([enemy]));
        // Here the answer is null, while GetAttackableTargets answers the same question with an
        // empty list. Callers have to tell the two apart.
        Assert.Null(player.GetInRangeTargets([enemy]));
        Assert.False(player.TryFindTargetAndMove([enemy], _ => { }));
        Assert.False(player.TryAttack([enemy], _ => { }));
    }

    [Fact]
    public void TheHitEffectOfAComboHitShowsAtItsTimeUnderTheCharacterForHalfASecond()
    {
        var player = field_.Player();
        // Three different times show which entry is used: the second hit has to wait 0.2, not 0.1
        // or 0.3.
        player.attackEffectTime = [0.1f, 0.2f, 0.3f];
        var enemy = field_.Enemy(new Vector3(-1f, 0f, 0f));
        // Each condition starts its hit once: the helper asks again after it held.
        var (first, second) = (false, false);
        Assert.True(field_.StepUntil(() => first = first || player.TryAttack([enemy], _ => { })));
        // The second hit is asked for after the first has finished playing, because an earlier
        // request would be refused.
        Assert.True(field_.StepUntil(() => second = second || (!player.PlayAttackAni && player.TryAttack([enemy], _ => { }))));
        Assert.Equal(3, player.AttackPhase);
        var started = EngineTime.Time;
        Assert.True(field_.StepUntil(() => Effect(player, 2) is not null));
        // The effect can appear only on a frame, so it may come up to one frame after its time.
        // The extra 0.001 absorbs float rounding in the clock.
        Assert.InRange(EngineTime.Time - started, 0.2f - 0.001f, 0.2f + FieldFixture.Frame + 0.001f);
        var shown = EngineTime.Time;
        Assert.True(field_.StepUntil(() => Effect(player, 2) is null));
        Assert.InRange(EngineTime.Time - shown, 0.5f - 0.001f, 0.5f + FieldFixture.Frame + 0.001f);
    }

    /// <summary>
    /// Looks through the direct children for the effect of one combo hit. An inactive child is
    /// passed over, so null covers both an effect not yet made and one already hidden.
    /// </summary>
    private static Tavo.Engine.Scene.SceneObject? Effect(PlayerObject player, int phase)
    {
        for (var i = 0; i < player.SceneObject.ChildCount; i++)
        {
            var child = player.SceneObject.GetChild(i);
            if (child.Name == $"MC_attack_melee_{phase}" && child.ActiveSelf)
                return child;
        }
        return null;
    }

    [Fact]
    public void AMoveToWhereTheCharacterStandsEndsTheNextFrameAndEachCallbackRunsOnce()
    {
        var player = field_.Player();
        var here = field_.Enemy(Vector3.Zero);
        var first = 0;
        // A move of no length is still accepted, and its callback has run once after a single
        // frame.
        Assert.True(player.TryFindTargetAndMove([here], _ => first++));
        field_.Step();
        Assert.Equal(1, first);
        var far = field_.Enemy(new Vector3(-3f, 0f, 0f));
        var second = 0;
        player.useDash = false;
        Assert.True(player.TryFindTargetAndMove([far], _ => second++));
        Assert.True(field_.StepUntil(() => second > 0, 120));
        field_.Step(10);
        // The first count stays at 1: the callback was dropped after it ran, and the second move
        // did not call it again.
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(far.Position.X, player.Position.X, 4);
    }

    [Fact]
    public void ExtraMoveSpeedAddsToTheFightersSpeedForWalkingAndDashing()
    {
        // A battle state that doubles the move speed: 20000 basis points.
        var instance = field_.PlayerInstance();
        instance.AddBIState(new BIStateInst(new BIStateTable.Row { statusChangeStatus1_ = STATUS.MOVE_SPEED_MULTIPLIER, statusChangeValue1_ = 10000 }, 0));
        Assert.Equal(20000, instance.GetMoveSpeedBp());
        var player = field_.Player(instance: instance);
        player.moveSpeedMultiple = 0.5f;
        player.dashMultipleSpeed = 4f;
        // The extra 0.5 is a share of the fighter's own speed: 20000 plus half of it is 30000.
        // Taken from the base of 10000 it would be 25000.
        Assert.Equal(30000, player.GetMoveSpeedBp());

        // Thirty units away is far enough that neither leg arrives: the walk and the dash cover
        // three units each.
        var target = field_.Enemy(new Vector3(-30f, 0f, 0f));
        player.useDash = false;
        player.TryFindTargetAndMove([target], _ => { });
        field_.Step(30);
        // Thirty frames are half a second, so a speed of 6 units a second covers 3 units to the
        // left.
        Assert.Equal(-6f * 0.5f, player.Position.X, 2);

        // Ends the walk, so the distance measured from here on belongs to the dash alone.
        player.SetIdle();
        player.useDash = true;
        var from = player.Position.X;
        player.TryFindTargetAndMove([target], _ => { });
        field_.Step(15);
        // Fifteen frames are a quarter of a second, and 12 units a second, twice the walking
        // speed, again covers 3 units.
        Assert.Equal(-12f * 0.25f, player.Position.X - from, 2);
    }

    [Fact]
    public void TakingItsWholeHpKillsTheCharacterOnceAndFurtherDamageIsIgnored()
    {
        var player = field_.Player();
        var deaths = 0;
        player.PlayerInstance.OnDie.Add(_ => deaths++);
        player.SetDamage(player.HpMaxDc);
        player.SetDamage(10);
        field_.Step();
        Assert.Equal((1, 0L, PlayerObject.State.Die), (deaths, player.HpDc, player.CurrentState));
        Assert.Equal("die", Look(player).GetCurrentAnimatorStateInfo(0).Name);
        // Subtracting a negative amount would add HP; a dead character has to stay at 0.
        player.SetDamage(-5);
        Assert.Equal(0L, player.HpDc);
    }

    [Fact]
    public void ItStandsByTheDepthRuleAndFacesTheWayItLastMoved()
    {
        var player = field_.Player();
        player.Position = new Vector3(2f, 1.5f, 9f);
        // The given Z of 9 is thrown away and replaced by Y / 1000, here 0.0015. The look is drawn
        // facing left, so facing right mirrors it with an X scale of -1.
        Assert.Equal((new Vector3(2f, 1.5f, 0.0015f), DIRECTION.RIGHT, -1f), (player.Position, player.Direction, player.SceneObject.LocalScale.X));
        // A move with no change in X leaves the facing as it was.
        player.Position = new Vector3(2f, -1f, 0f);
        Assert.Equal(DIRECTION.RIGHT, player.Direction);
        player.Position = new Vector3(1f, -1f, 0f);
        Assert.Equal((DIRECTION.LEFT, 1f), (player.Direction, player.SceneObject.LocalScale.X));
        // Up is neither left nor right, so the mirroring of the last sideways facing stays.
        player.Direction = DIRECTION.UP;
        Assert.Equal(1f, player.SceneObject.LocalScale.X);
    }

    [Fact]
    public void AHitEventHandsOverEveryTargetGatheredSinceTheLastAndThenForgetsThem()
    {
        var player = field_.Player();
        var enemy = field_.Enemy(new Vector3(-1f, 0f, 0f));
        var hits = new List<int>();
        player.OnAttack.Add((_, targets) => hits.Add(targets.Count));
        player.TryAttack([enemy], _ => { });
        Assert.True(field_.StepUntil(() => hits.Count == 1, 60));
        // Landing the hit does not end the swing. The next attack is accepted once the animation
        // is over.
        Assert.True(field_.StepUntil(() => !player.PlayAttackAni, 60));
        // The same enemy is passed twice and counted twice, so gathered targets are not reduced to
        // distinct ones.
        player.TryAttack([enemy, enemy], _ => { });
        Assert.True(field_.StepUntil(() => hits.Count == 2, 60));
        // If the first target were still remembered, the second event would hand over 3.
        Assert.Equal([1, 2], hits);
    }

    [Fact]
    public void TheCompanionAnchorsFollowTheCharacterAndTurnWithIt()
    {
        var player = field_.Player(new Vector3(1f, 0f, 0f));
        player.Direction = DIRECTION.LEFT;
        var anchor = player.GetVillainPosition(0).Position;
        Assert.True(anchor.X > player.Position.X, "facing left, the anchors stand behind it, to the right");
        player.Direction = DIRECTION.RIGHT;
        Assert.True(player.GetVillainPosition(0).Position.X < player.Position.X);
        // The number of anchors follows the game data, so a change of that constant has to change
        // the array too.
        Assert.Equal(GameDataLoader.instance.GetGameConstInt("ApcMaxCount"), player.villainPositions.Length);
    }

    [Fact]
    public void ALevelUpBurstsWhereTheCharacterStandsAndGoesBackToTheEffectPoolAfterItsLifetime()
    {
        var player = field_.Player(new Vector3(2f, 0f, 0f));
        var pool = GlobalObjectPool.Helper.getEffectPool()!;
        // Raises the event directly on the instance, without going through experience or levels.
        player.PlayerInstance.OnLevelUp.Invoke(player.PlayerInstance);
        // Single also asserts the count: no burst, or two of them, would throw here.
        var burst = Enumerable.Range(0, field_.Actors.ChildCount).Select(field_.Actors.GetChild)
            .Single(child => child.Name.StartsWith(PlayerObject.LEVEL_UP_EFFECT, StringComparison.Ordinal));
        Assert.Equal(new Vector3(2f, 0f, 0f), burst.Position);
        // As used here, isPooled is true while the burst is out in the field and turns false once
        // it has gone back.
        Assert.True(pool.isPooled(burst));
        // Stops ten frames short of the lifetime, so a burst returned too early fails the next
        // check. The 40 frames after that leave room for the remaining ten.
        field_.Step((int)(PlayerObject.LEVEL_UP_EFFECT_LIFETIME * 60) - 10);
        Assert.True(pool.isPooled(burst));
        Assert.True(field_.StepUntil(() => !pool.isPooled(burst), 40));
        Assert.False(burst.ActiveSelf);
        Assert.Equal(0, pool.pendingCount);
    }
}
