/*
 * Runs enemy objects in a small field, frame by frame, and checks what they do to and around a
 * player. FieldFixture creates the actors and advances time; tests place an enemy, set its state
 * or hit it, step, and read State, Position, FillPhase or the OnAttack event. Most distances and
 * timings are chosen to fall just on one side of a limit. The last test uses EnemyObjectContainer
 * on its own, with field enemies as its entries.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Battle;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Physics;
using Tavo.Engine.Time;

namespace Tavo.Client.Tests.Battle.Actors;

/// <summary>The enemy object's walk, attacks, knock-back, flash and damage, and its registry.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EnemyObjectTests : IDisposable
{
    private readonly FieldFixture field_ = new();

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// The second value is a multiple of the attack range. At 1.1 an idle enemy attacks while a
    /// walking one keeps walking, and at 0.9 the walking one attacks as well; an idle one sets off
    /// at 1.3. The gap keeps an enemy near the limit from switching back and forth.
    /// </summary>
    [Theory]
    [InlineData(EnemyState.Idle, 1.1f, EnemyState.Attack)]
    [InlineData(EnemyState.Move, 1.1f, EnemyState.Move)]
    [InlineData(EnemyState.Move, 0.9f, EnemyState.Attack)]
    [InlineData(EnemyState.Idle, 1.3f, EnemyState.Move)]
    public void AnIdleEnemyAttacksFartherOutThanAWalkingOneStops(EnemyState start, float reaches, EnemyState next)
    {
        var player = field_.Player();
        var enemy = field_.Enemy(new Vector3(10f, 0f, 0f), player);
        // Placed after creation, because the distance is worked out from the range the enemy was
        // given.
        enemy.Position = new Vector3(enemy.attackRange_ * reaches, 0f, 0f);
        enemy.SetState(start);
        var attacks = 0;
        enemy.OnAttack.Add((_, target, rate) =>
        {
            Assert.Same(player, target);
            Assert.Equal(1f, rate);
            attacks++;
        });
        // A single frame has to decide the next state, and an attack must be announced in that
        // same frame.
        field_.Step();
        Assert.Equal(next, enemy.State);
        Assert.Equal(next == EnemyState.Attack ? 1 : 0, attacks);
    }

    [Fact]
    public void AWalkingStepNeverPassesTheTargetHoweverLongTheFrame()
    {
        var player = field_.Player();
        var enemy = field_.Enemy(new Vector3(2f, 0f, 0f), player);
        // Shrinks the range so that the enemy does not stop early, leaving the length of its step
        // as what keeps it from going past.
        enemy.attackRange_ = 0.01f;
        enemy.SetState(EnemyState.Move);
        // One frame of 30 s: speed times time would carry the enemy far beyond a target 2 units
        // away.
        field_.Shell.Step(1, 30f);
        // The enemy comes from the right, so passing the player would give it a smaller X; the
        // small margin allows for float rounding.
        Assert.True(enemy.Position.X >= player.Position.X - 1e-4f, $"stands at {enemy.Position}");
    }

    [Fact]
    public void AnAttackStartsItsCoolTimeAndTheEndOfItsClipReturnsItToIdle()
    {
        var player = field_.Player();
        var enemy = field_.Enemy(new Vector3(0.5f, 0f, 0f), player);
        var times = new List<float>();
        enemy.OnAttack.Add((_, _, _) => times.Add(EngineTime.Time));
        field_.Step(2);
        Assert.Equal(EnemyState.Attack, enemy.State);
        // The attack state ends with its clip, well before the cool time does, so the enemy waits
        // in idle for the rest.
        Assert.True(field_.StepUntil(() => enemy.State == EnemyState.Idle, 120));
        // Attacks start on frame boundaries, so the gap between the two is compared to one
        // decimal, while CoolTime itself is compared to four.
        Assert.True(field_.StepUntil(() => times.Count == 2, 300));
        // "EnemyAttackCoolTime" 20000 at attack speed 1.0.
        Assert.Equal(2f, times[1] - times[0], 1);
        Assert.Equal(2f, enemy.CoolTime, 4);
    }

    [Fact]
    public void AttackSpeedIsReadAgainAtEveryAttackSoABattleStateCountsFromTheNext()
    {
        var player = field_.Player();
        var enemy = field_.Enemy(new Vector3(5f, 0f, 0f), player);
        Assert.Equal(2f, enemy.CoolTime, 4);
        // Adds 10000 to the attack speed multiplier, which doubles the speed. The 2 s in force
        // must not change at once; entering the next attack reads the speed again and gives 2 / 2
        // = 1 s.
        enemy.EnemyInstance.AddBIState(new BIStateInst(new BIStateTable.Row { statusChangeStatus1_ = STATUS.ATTACK_SPEED_MULTIPLIER, statusChangeValue1_ = 10000 }, 0));
        Assert.Equal(2f, enemy.CoolTime, 4);
        enemy.SetState(EnemyState.Attack);
        Assert.Equal(1f, enemy.CoolTime, 4);
    }

    /// <summary>
    /// The share of the force is 1 - resistance / 1000, kept between 0 and 1, and the pause is 0.1
    /// s times that share. At 500 the push of 300 becomes 150 and the walk rests for 0.05 s; -500
    /// would give 1.5 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 0f)]
    [InlineData(500f, 0.5f, 0.05f)]
    [InlineData(0f, 1f, 0.1f)]
    // Past 1000 the table means full resistance, never a push the other way.
    [InlineData(2000f, 0f, 0f)]
    [InlineData(-500f, 1f, 0.1f)]
    public void KnockBackTakesTheForceLeftByTheResistanceAndPausesTheWalk(float resistance, float share, float pause)
    {
        var player = field_.Player();
        var enemy = field_.Enemy(new Vector3(5f, 0f, 0f), player, FieldFixture.Monster(101, knockbackResistance: resistance));
        var body = enemy.GetComponent<RigidBody>()!;
        enemy.SetState(EnemyState.Move);
        var start = enemy.Position.X;
        var pushedAt = EngineTime.Time;
        enemy.KnockBack(new Vector3(300f, 0f, 0f));
        // Read before a frame runs, while the force is still waiting on the body and has not
        // become movement.
        Assert.Equal(300f * share, body.PendingForce.X, 3);
        var farthest = start;
        // NaN means the enemy has not been seen walking yet. If that lasts through the 60 frames,
        // the comparisons below are false and the test fails.
        var walkedAt = float.NaN;
        for (var frame = 0; frame < 60 && float.IsNaN(walkedAt); frame++)
        {
            field_.Step();
            farthest = MathF.Max(farthest, enemy.Position.X);
            // The push goes right and the walk goes left, so falling back from the farthest point
            // marks the moment the walk resumes.
            if (enemy.Position.X < farthest - 1e-4f)
                walkedAt = EngineTime.Time;
        }
        Assert.Equal(share > 0f, farthest > start + 0.01f);
        Assert.True(walkedAt - pushedAt >= pause - 1e-4f, $"walked again {walkedAt - pushedAt:0.000} s after the push, paused {pause} s");
        // Allows two frames and a little more after the pause, since both the push and the return
        // to walking are noticed on whole frames.
        Assert.True(walkedAt - pushedAt <= pause + 2 * FieldFixture.Frame + 0.02f);
    }

    [Fact]
    public void ASecondHitRestartsTheFlashFromItsStartAndTheFlashEndsCleared()
    {
        var enemy = field_.Enemy(new Vector3(3f, 0f, 0f));
        // Larger enemies flash more weakly: a scale of 2 gives a strength of 0.8, and from 10
        // upward it is 0.
        var strength = Math.Clamp(1f - enemy.Scale / 10f, 0f, 1f);
        enemy.SetDamage(1);
        var first = enemy.FillPhase;
        field_.Step(3);
        // Taken part way through the fade, to prove that the second hit begins from a weaker flash
        // and has something to restart.
        var fading = enemy.FillPhase;
        enemy.SetDamage(1);
        field_.Step();
        Assert.Equal((strength * enemy.hitEffAnimationCurve_.Evaluate(0f), true), (first, fading < first));
        // One frame after the second hit the value equals that of the first hit again, so the
        // flash starts over instead of continuing or adding up.
        Assert.Equal(first, enemy.FillPhase, 4);
        Assert.True(field_.StepUntil(() => enemy.FillPhase == 0f, 30));
        // A few more frames make sure that the finished flash does not come back.
        field_.Step(5);
        Assert.Equal(0f, enemy.FillPhase);
    }

    [Fact]
    public void NoDamageChangesNothingAndAHealDoesNotFlash()
    {
        var enemy = field_.Enemy(new Vector3(3f, 0f, 0f));
        enemy.SetDamage(5);
        // Lets the flash of the first hit run out, so that a FillPhase above 0 afterwards could
        // only come from the calls below.
        field_.Step(20);
        var hp = enemy.HpDc;
        enemy.SetDamage(0);
        Assert.Equal((hp, 0f), (enemy.HpDc, enemy.FillPhase));
        // Negative damage heals: the points rise by 3 and no flash starts.
        enemy.SetDamage(-3);
        Assert.Equal((hp + 3, 0f), (enemy.HpDc, enemy.FillPhase));
        enemy.SetDamage(enemy.MaxHpDc * 2);
        Assert.True(enemy.IsDied);
        // The same healing on a dead enemy is refused, so a late heal cannot bring it back.
        enemy.SetDamage(-10);
        Assert.Equal(0L, enemy.HpDc);
    }

    [Fact]
    public void ItFacesTheWayItWalksAndStandsByTheDepthRuleAtItsScale()
    {
        var player = field_.Player(new Vector3(-5f, 1f, 0f));
        // Starts below the player and to its right, so it has to move along both axes.
        var enemy = field_.Enemy(new Vector3(5f, -1f, 0f), player, FieldFixture.Monster(105));
        enemy.SetState(EnemyState.Move);
        field_.Step(5);
        var scale = enemy.Scale;
        // The scale stays positive on each axis while facing left; the direction must not be
        // expressed by a negative X here.
        Assert.Equal((DIRECTION.LEFT, new Vector3(scale, scale, scale)), (enemy.Direction, enemy.SceneObject.LocalScale));
        // Depth follows height: at y = -1 the enemy stands at z = -0.001, so z has to be updated
        // along with each step of the walk.
        Assert.Equal(enemy.Position.Y * 0.001f, enemy.Position.Z, 6);
        Assert.True(enemy.IsBoss);
    }

    [Fact]
    public void TheRegistryKeysObjectsInOrderAndPicksOnlyLivingOnesWhenAsked()
    {
        var container = new EnemyObjectContainer();
        var key = new object();
        var a = field_.Enemy(new Vector3(1f, 0f, 0f));
        var b = field_.Enemy(new Vector3(2f, 0f, 0f));
        // Adding a again under the same key changes nothing: it keeps index 0 and the count stays
        // 2.
        container.add(key, a);
        container.add(key, b);
        container.add(key, a);
        Assert.Equal((a, b, 2), (container.get(0), container.get(1), container.Count));
        // With a dead, the random choice has one candidate left, so the result is certain to be
        // index 1. Once b is dead too the call fails and gives -1, unless dead ones are allowed.
        a.SetDamage(a.MaxHpDc);
        Assert.True(container.tryGetRandomIndex(out var living, isAlive: true));
        Assert.Equal(1, living);
        b.SetDamage(b.MaxHpDc);
        Assert.False(container.tryGetRandomIndex(out var none, isAlive: true));
        Assert.Equal(-1, none);
        Assert.True(container.tryGetRandomIndex(out _, isAlive: false));
        // Index 0 becomes empty although b is still registered, so the others do not move up and
        // the indexes already handed out stay valid.
        container.deleteWithSceneObject(key, a);
        Assert.Null(container.get(0));
        // Clearing the container starts the numbering again, so b, formerly at index 1, now gets
        // 0.
        container.deleteAll(key);
        container.add(key, b);
        Assert.Same(b, container.get(0));
    }
}
