/*
 * Follows the StatusHelper of an enemy from creation to the static StatusHelperPool and on to the
 * next enemy that takes it. One test varies the order in which the wave drops the enemy and its
 * EnemyObject disappears, and watches FreeCount to see when the helper is returned. The others
 * destroy one enemy, create another and compare its stats with a StatusHelper built from nothing.
 * Because the pool belongs to the process, the class sits in a test collection, whose tests do not
 * run beside one another.
 */
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Game.Status;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Scene;
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Battle;

/// <summary>An enemy's stat calculator goes back to the pool once neither its wave nor a field object reads it, and a later enemy takes it clean.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EnemyStatsTests : IDisposable
{
    private const long W = 10000;
    private readonly FieldFixture field_ = new();

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// The ways an enemy can end. A shown enemy has two holders of its stats, the wave and the
    /// field object, so both orders of letting go are tried.
    /// </summary>
    public enum Ending { NeverShown, DroppedThenObjectGone, ObjectGoneThenDropped }

    [Theory]
    [InlineData(Ending.NeverShown)]
    [InlineData(Ending.DroppedThenObjectGone)]
    [InlineData(Ending.ObjectGoneThenDropped)]
    public void TheCalculatorGoesBackOnlyWhenTheWaveDroppedTheEnemyAndNoObjectShowsIt(Ending ending)
    {
        var enemy = FieldFixture.EnemyInstance(FieldFixture.Monster(101));
        // Counted after the enemy has taken its helper, so a return shows as exactly one more than
        // this number.
        var free = StatusHelperPool.FreeCount;
        EnemyObject? shown = null;
        if (ending != Ending.NeverShown)
        {
            shown = field_.Make<EnemyObject>(EnemyObjectTemplate.Address, field_.Actors);
            shown.Init(enemy);
        }
        void Drop() => enemy.destroy();
        void Remove()
        {
            // Destroy takes effect during a frame, so the step is needed before the object has
            // really let go of the enemy.
            SceneObject.Destroy(shown!.SceneObject);
            field_.Step();
        }

        switch (ending)
        {
            case Ending.NeverShown:
                Drop();
                break;
            case Ending.DroppedThenObjectGone:
                Drop();
                // Several frames run after the drop, so the object does its per-frame work with
                // the helper while the wave no longer holds the enemy.
                field_.Step(3);
                // Still on the field, it walks and fights with its own stats.
                Assert.Equal(free, StatusHelperPool.FreeCount);
                Assert.Equal(enemy.StatusHelper.GetHpMaxDc(), shown!.MaxHpDc);
                Remove();
                break;
            case Ending.ObjectGoneThenDropped:
                Remove();
                Assert.Equal(free, StatusHelperPool.FreeCount);
                // The read must not throw: the object is gone, but the wave has not dropped the
                // enemy yet and still owns its stats.
                _ = enemy.StatusHelper;
                Drop();
                break;
        }
        Assert.Equal(free + 1, StatusHelperPool.FreeCount);
        // Nothing reads another enemy's stats through it.
        Assert.Throws<InvalidOperationException>(() => enemy.StatusHelper);
        // A second destroy must not return the helper again; one helper listed as free twice could
        // be handed to two enemies at once.
        enemy.destroy();
        Assert.Equal(free + 1, StatusHelperPool.FreeCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATakenCalculatorHasNoneOfItsLastEnemysStatsOrStates(bool poolKeepsSets)
    {
        // Gives the first enemy a DEFENSE that the next one lacks and higher values for the rest,
        // so whatever is left over shows up in the comparison. The state added next has no
        // duration and would not go away by itself.
        var first = Enemy(poolKeepsSets, (STATUS.HP, 100 * W), (STATUS.ATTACK, 50 * W), (STATUS.DEFENSE, 9 * W));
        var helper = first.StatusHelper;
        first.AddBIState(new BIStateTable.Row { uniqueIndex_ = 3002, durationTime_ = 0, statusChangeStatus1_ = STATUS.ATTACK, statusChangeValue1_ = 5 }, 1);
        first.destroy();

        var stats = new[] { (STATUS.HP, 30 * W), (STATUS.ATTACK, 2 * W) };
        var next = Enemy(poolKeepsSets, stats);
        // Without this the test could pass on a newly built helper and prove nothing about reuse.
        Assert.Same(helper, next.StatusHelper);
        var fresh = new StatusHelper(Set(stats), new StatusChangeSet());
        fresh.Initialize();
        // Goes through the whole range between the NONE and MAX markers, so a stat neither enemy
        // was given is compared too.
        foreach (var status in Enum.GetValues<STATUS>().Where(status => status is > STATUS.NONE and < STATUS.MAX))
        {
            Assert.Equal(fresh.GetBp(status), next.StatusHelper.GetBp(status));
            Assert.Equal(fresh.GetUIBp(status), next.StatusHelper.GetUIBp(status));
        }
        Assert.Equal((30L, 30L, 2L), (next.HpDc, next.HpMaxDc, next.StatusHelper.GetAttackPowerDc()));
    }

    /// <summary>The base and the stage changes count together; taken again, the set holds only the next enemy's.</summary>
    [Fact]
    public void ASetThePoolKeepsHoldsBothListsAndATakenOneOnlyTheNextEnemysLists()
    {
        // Plain lists are passed here, which makes the pool supply the StatusChangeSet and fill it
        // from both.
        var baseChanges = Set([(STATUS.HP, 40 * W), (STATUS.ATTACK, 10 * W)]).StatusChangeInsts;
        var stageChanges = Set([(STATUS.HP_MULTIPLIER, 5000)]).StatusChangeInsts;
        var first = EnemyInstance.create(BattleInstanceTests.Monster(), baseChanges, stageChanges);
        var expected = new StatusChangeSet();
        expected.AddRange(baseChanges);
        expected.AddRange(stageChanges);
        var fresh = new StatusHelper(expected, new StatusChangeSet());
        fresh.Initialize();
        // The expected maximum comes from a helper that got both lists in one set, so the test
        // holds whatever formula joins HP with its multiplier.
        Assert.Equal(fresh.GetHpMaxDc(), first.HpMaxDc);
        first.destroy();

        // Neither the 40 HP, the attack of 10 nor the multiplier may survive: the maximum must be
        // 7 and the attack 0.
        var next = EnemyInstance.create(BattleInstanceTests.Monster(), Set([(STATUS.HP, 7 * W)]).StatusChangeInsts, []);
        Assert.Equal((7L, 7L, 0L), (next.HpDc, next.HpMaxDc, next.StatusHelper.GetAttackPowerDc()));
    }

    private static StatusChangeSet Set((STATUS Status, long ValueBp)[] stats)
    {
        var set = new StatusChangeSet();
        foreach (var (status, value) in stats)
            set.Add(BasicStatusBuilder.CreateStatusChangeInstFromBaseStat(status, value, 1));
        return set;
    }

    /// <summary>
    /// Picks the overload under test: with lists the pool keeps the set, otherwise the caller's own
    /// set is used. Both must give the same stats.
    /// </summary>
    private static EnemyInstance Enemy(bool poolKeepsSets, params (STATUS Status, long ValueBp)[] stats) =>
        poolKeepsSets
            ? EnemyInstance.create(BattleInstanceTests.Monster(), Set(stats).StatusChangeInsts, [])
            : EnemyInstance.create(BattleInstanceTests.Monster(), Set(stats));
}
