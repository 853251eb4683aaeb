/*
 * Checks how a fighter's hit points, death event and timed states behave, using enemies built in
 * memory from hand-written table rows. Enemy turns a list of stats into a StatusChangeSet and
 * creates the fighter; State makes a state row to land on it. Tests then drive it with AddHpDc for
 * damage and healing and with proc for elapsed seconds, and read the results from HpDc,
 * StatusHelper and StateInsts. Monster is shared with the enemy stats tests, so changing its
 * defaults affects those too.
 */
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Game.Status;

namespace Tavo.Client.Tests.Battle;

/// <summary>Hit points and death, healing, and timed battle states of a fighter.</summary>
public sealed class BattleInstanceTests
{
    /// <summary>
    /// One whole stat point in the scale the base stats use: a HP stat of 10 * W reads back as an
    /// HpMaxDc of 10.
    /// </summary>
    private const long W = 10000;

    internal static MonsterTable.Row Monster(string element = "FIRE", bool boss = false, string petName = "") =>
        new() { uniqueIndex_ = 901, templatePath_ = "Monster_Test", elementType_ = element, isBoss_ = boss, petName_ = petName, baseStatIndex_ = 11 };

    /// <summary>An enemy whose base set holds exactly these stats.</summary>
    internal static EnemyInstance Enemy(params (STATUS Status, long ValueBp)[] stats)
    {
        // The caller's stats are the whole set, so a stat left out of the list reads as zero; an
        // enemy made with no HP entry has a maximum of 0.
        var set = new StatusChangeSet();
        foreach (var (status, value) in stats)
            set.Add(BasicStatusBuilder.CreateStatusChangeInstFromBaseStat(status, value, 1));
        return EnemyInstance.create(Monster(), set);
    }

    /// <summary>
    /// Duration is in ten-thousandths of a second, so 25000 lasts 2.5 s of proc time. The value is
    /// in whole points, unlike the base stats: 5 lifts an attack of 1 * W from 1 to 6.
    /// </summary>
    private static BIStateTable.Row State(int duration, STATUS status = STATUS.ATTACK, int value = 5) =>
        new() { uniqueIndex_ = 3002, durationTime_ = duration, statusChangeStatus1_ = status, statusChangeValue1_ = value };

    [Fact]
    public void ADeadlyHitLeavesZeroAndRaisesTheDeathOnce()
    {
        var enemy = Enemy((STATUS.HP, 10 * W));
        var deaths = new List<BattleInstance>();
        enemy.OnDie.Add(deaths.Add);
        // 10 - 15 stops at 0 and raises OnDie. The next hit finds the fighter already dead and
        // must not raise it again, and the 20 points of healing are refused.
        enemy.AddHpDc(-15);
        enemy.AddHpDc(-3);
        enemy.AddHpDc(20);
        Assert.Equal((0L, true, 10L), (enemy.HpDc, enemy.IsDied, enemy.HpMaxDc));
        Assert.Equal([enemy], deaths);
    }

    /// <summary>
    /// In the first row 100 - 5 + 20 gives 115, above the maximum of 100, because healing is not
    /// capped. In the last row the damage kills first, so the 50 points are ignored and 0 remains.
    /// </summary>
    [Theory]
    [InlineData(100, -5, 20, 115)]
    [InlineData(100, 0, 0, 100)]
    [InlineData(100, -100, 50, 0)]
    public void HealingHasNoCapButADeadFighterTakesNone(long hp, long damage, long heal, long after)
    {
        var enemy = Enemy((STATUS.HP, hp * W));
        enemy.AddHpDc(damage);
        enemy.AddHpDc(heal);
        Assert.Equal(after, enemy.HpDc);
    }

    [Fact]
    public void AFighterWithoutMaximumHpIsNeitherHitNorHealedAndItsRateIsZero()
    {
        // With a maximum of 0 the fighter stands at 0 hit points yet does not count as dead, and
        // its rate is 0 instead of a division by zero.
        var enemy = Enemy();
        enemy.AddHpDc(10);
        enemy.AddHpDc(-10);
        Assert.Equal((0L, false, 0f), (enemy.HpDc, enemy.IsDied, enemy.HpRate));
        // The ordinary case for comparison: 30 of 40 points left is a rate of 0.75.
        var hurt = Enemy((STATUS.HP, 40 * W));
        hurt.AddHpDc(-10);
        Assert.Equal(0.75f, hurt.HpRate);
    }

    [Fact]
    public void AStateCountsAtOnceAndExpiresOnTheFrameItsTimeIsUsedUp()
    {
        var enemy = Enemy((STATUS.HP, 10 * W), (STATUS.ATTACK, 1 * W));
        enemy.AddBIState(new BIStateInst(State(25000), 1));
        Assert.Equal(6, enemy.StatusHelper.GetAttackPowerDc());

        // Two frames of 1 s use up 2 of the 2.5 s, so the state must still count. The last half
        // second brings the rest to exactly zero, which already removes it.
        enemy.proc(1f);
        enemy.proc(1f);
        Assert.Single(enemy.StateInsts);
        Assert.Equal(6, enemy.StatusHelper.GetAttackPowerDc());
        // Exactly no time left has expired.
        enemy.proc(0.5f);
        Assert.Empty(enemy.StateInsts);
        Assert.Equal(1, enemy.StatusHelper.GetAttackPowerDc());
    }

    [Fact]
    public void OnlyAFrameOnWhichAStateExpiresRebuildsTheStats()
    {
        // The set is kept in a local because the enemy reads this same object later; adding to it
        // behind the enemy's back shows whether a rebuild took place.
        var set = new StatusChangeSet();
        set.Add(BasicStatusBuilder.CreateStatusChangeInstFromBaseStat(STATUS.HP, 10 * W, 1));
        var enemy = EnemyInstance.create(Monster(), set);
        enemy.AddBIState(new BIStateInst(State(10000), 1));
        enemy.AddBIState(new BIStateInst(State(0), 1));
        // A change the fighter's set gains now is seen only at the next rebuild.
        set.Add(BasicStatusBuilder.CreateStatusChangeInstFromBaseStat(STATUS.ATTACK, 7 * W, 1));
        // Half of the first state's second is left, so nothing is rebuilt: attack is 5 + 5 from
        // the two states and the 7 just added stays unseen. The next half second expires that
        // state, and the rebuild gives 5 + 7 = 12.
        enemy.proc(0.5f);
        Assert.Equal(10, enemy.StatusHelper.GetAttackPowerDc());
        enemy.proc(0.5f);
        Assert.Equal(12, enemy.StatusHelper.GetAttackPowerDc());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void AStateWithoutDurationNeverExpires(int duration)
    {
        var enemy = Enemy((STATUS.HP, 10 * W));
        enemy.AddBIState(new BIStateInst(State(duration), 2));
        // A frame of a million seconds would exhaust a counted duration, so a state still present
        // here is one whose time is not counted at all.
        enemy.proc(1_000_000f);
        Assert.Single(enemy.StateInsts);
        Assert.True(enemy.StateInsts[0].IsRemain);
    }

    [Fact]
    public void AStateWithoutAValidChangeSitsAndExpiresAddingNothing()
    {
        var enemy = Enemy((STATUS.HP, 10 * W), (STATUS.ATTACK, 1 * W));
        // STATUS.NONE is no valid stat, so the value 5 must not reach the total. The state still
        // takes a place in the list and runs out after its 1 s like another.
        enemy.AddBIState(new BIStateInst(State(10000, STATUS.NONE, 5), 1));
        Assert.Equal((1, 1L), (enemy.StateInsts.Count, enemy.StatusHelper.GetAttackPowerDc()));
        enemy.proc(1f);
        Assert.Empty(enemy.StateInsts);
    }

    [Fact]
    public void ReviveRestoresFullHpCountingTheStatesItKeeps()
    {
        var enemy = Enemy((STATUS.HP, 10 * W));
        // Two lasting states of 5 HP each raise the maximum from 10 to 20, so a revive that
        // dropped them or ignored them would restore 10.
        enemy.AddBIState(new BIStateInst(State(0, STATUS.HP, 5), 1));
        enemy.AddBIState(new BIStateInst(State(0, STATUS.HP, 5), 1));
        enemy.AddHpDc(-100);
        var deaths = 0;
        // Subscribed after the first death, so the counter sees just the one after the revive.
        // InitStatusState must therefore also make the death event ready to be raised again.
        enemy.OnDie.Add(_ => deaths++);
        enemy.InitStatusState();
        Assert.Equal((20L, 20L, false, 2), (enemy.HpDc, enemy.HpMaxDc, enemy.IsDied, enemy.StateInsts.Count));
        enemy.AddHpDc(-20);
        Assert.Equal((true, 1), (enemy.IsDied, deaths));
    }

    [Fact]
    public void AStateLandedAfterOneExpiredIsThatStateStartedAgainAsANewOne()
    {
        var enemy = Enemy((STATUS.HP, 10 * W), (STATUS.ATTACK, 1 * W));
        // This overload takes a row and builds or reuses the instance itself, unlike the one that
        // is handed a finished BIStateInst.
        var first = enemy.AddBIState(State(10000), 1);
        // The id has to be copied now: the same object comes back below under a new id, so reading
        // first.InstId later would compare the id with itself.
        var firstId = first.InstId;
        enemy.proc(1f);
        var second = enemy.AddBIState(State(20000, value: 3), 2);
        Assert.Same(first, second);
        Assert.True(second.InstId > firstId);
        Assert.Equal($"BIStateInst#{second.InstId} BIState#3002 2", second.ToString());
        // The base attack of 1 plus the new row's 3 gives 4; nothing of the earlier 5 may remain,
        // and passing 2 instead of 1 does not scale the value here.
        Assert.Equal(4, enemy.StatusHelper.GetAttackPowerDc());

        // No expired state is left: a new one, both counting.
        var third = enemy.AddBIState(State(10000), 1);
        Assert.NotSame(second, third);
        // Both states are running: 1 + 3 + 5 = 9. After 1.5 s the third, lasting 1 s, is gone,
        // while the renewed one still has half of its 2 s.
        Assert.Equal(9, enemy.StatusHelper.GetAttackPowerDc());
        // The renewed state has its own row's full duration.
        enemy.proc(1.5f);
        Assert.Equal([second], enemy.StateInsts);
        Assert.Equal(4, enemy.StatusHelper.GetAttackPowerDc());
    }

    [Fact]
    public void StateIdsRiseByOneAcrossFightersAndNameTheirRow()
    {
        var first = new BIStateInst(State(0), 1);
        var second = new BIStateInst(State(0), 2);
        Assert.True(first.InstId >= 1);
        // Asks for a greater id and not for the very next one, so states created elsewhere in
        // between do not upset the check.
        Assert.True(second.InstId > first.InstId);
        Assert.Equal($"BIStateInst#{first.InstId} BIState#3002 1", first.ToString());
    }

    [Fact]
    public void EnemiesAreNumberedAcrossTheProcessAndReadTheirRow()
    {
        // The element text may be a number as well as a name: "3" is read as WATER. Names must
        // match in case, which is why "fire" throws below while "FIRE" is accepted.
        var first = EnemyInstance.create(Monster("3", boss: true, petName: "Pet_Icon"), new StatusChangeSet());
        var set = new StatusChangeSet();
        // Move speed keeps its fraction: 15000 is read back as 1.5 and not cut to a whole number.
        set.Add(BasicStatusBuilder.CreateStatusChangeInstFromBaseStat(STATUS.MOVE_SPEED, 15000, 1));
        var second = EnemyInstance.create(Monster(), set);
        Assert.True(first.Index >= 0);
        Assert.True(second.Index > first.Index);
        Assert.Equal((ELEMENTAL_ATTRIBUTE.WATER, true, true, false, "Monster_Test"), (first.ElementType, first.IsBoss, first.HasPet, first.IsPet, first.templatePath));
        Assert.Equal((ELEMENTAL_ATTRIBUTE.FIRE, false, 1.5f), (second.ElementType, second.HasPet, second.GetMoveSpeedDc()));
        Assert.Throws<ArgumentException>(() => EnemyInstance.create(Monster("fire"), new StatusChangeSet()));
    }
}
