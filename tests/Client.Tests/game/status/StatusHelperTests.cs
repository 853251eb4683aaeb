/*
 * Checks how a fighter's stat helper adds stat changes into one sum per source, a full total and a
 * UI sum, and how stat reads and combat power are worked out from them. EverySource builds a
 * fighter with changes from many sources, while Fighter builds small ones whose arithmetic can be
 * followed by hand. The helper keeps its sums between rebuilds, so several tests edit a set,
 * trigger a rebuild and compare the reads on both sides of it. The last class makes the same kind
 * of reads through the player model, over its own sample data.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Pools;
using static Tavo.Shared.Data.STATUS;
using static Tavo.Client.Tests.Game.Status.StatusFixture;

namespace Tavo.Client.Tests.Game.Status;

/// <summary>Sums per source, the total and UI sums, the stat reads and combat power of one fighter.</summary>
public sealed class StatusHelperTests
{
    /// <summary>
    /// One whole unit in stored form: 50 * W is 50 HP, while a rate such as COMBO_PROB 700 is
    /// written directly in basis points.
    /// </summary>
    private const long W = 10000;

    /// <summary>
    /// A fighter with one change of every source: base attack 50, class HP 20, gear attack at
    /// level 4, an owned companion's HP at level 5, a companion passive, a pet passive, a buff
    /// and a battle state.
    /// </summary>
    private static (StatusHelper Helper, StatusChangeSet Static) EverySource()
    {
        // Returned next to the helper because tests edit this very set later to see when the
        // helper picks the edit up.
        var staticSet = new StatusChangeSet();
        staticSet.AddRange(ClassStatusBuilder.CreateStatusChangeSetFromClass(Loader.getTable<CharacterClassTable>().getRowByIndex(3)).StatusChangeInsts);
        // The text "11:5" picks change row 11 with a bonus of 5, and the gear's default row 12
        // then adds nothing. Level 1 is the InitValue itself, so level 4 gives 10 + 2 × 3 = 16
        // attack, stored as 160000, and the bonus makes it 160005.
        staticSet.AddRange(GearStatusHelper.GenerateGearStatusChangeInsts(Loader, new GearData(1, 501, 4, "11:5", true)));
        // Level 5 is four steps above the first: 30 + 10 × 4 = 70 HP, stored as 700000.
        staticSet.Add(new StatusChangeInst(Loader.getTable<StatusChange_APC_HAVE>().getRowByIndex(21)!, 5, 0, STATUS_SOURCE.APC_HAVE, 1001));
        // Level 0 still yields the full InitValue, 1000 here and 7 defense for the pet passive,
        // rather than one step less.
        staticSet.Add(new StatusChangeInst(Loader.getTable<StatusChange_APC_PASSIVE>().getRowByIndex(31)!, 0, 0, STATUS_SOURCE.APC_PASSIVE, 31));
        staticSet.Add(new StatusChangeInst(Loader.getTable<StatusChange_PET_PASSIVE>().getRowByIndex(41)!, 0, 0, STATUS_SOURCE.PET_PASSIVE, 41));
        staticSet.Add(Inst(CRITICAL_PROB, 1000, STATUS_SOURCE.GLOBAL_BUFF));
        var helper = new StatusHelper(BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(Loader.getTable<BaseStatTable>().getRowByIndex(1)), staticSet, null, Loader);
        helper.Initialize();
        // The battle state goes in through its own call, not through the static set, and adds 25
        // attack and 4000 critical to the total only.
        helper.OnBIStateChangeSetUpdated(StatusChangeSet.CreateFrom(Loader.getTable<EnumStatusTable>(), Loader.getTable<BIStateTable>().getRowByIndex(9)!));
        return (helper, staticSet);
    }

    /// <summary>
    /// Each case builds its own fighter, so no sum carries over. The last case reads 0 because base
    /// row 1 has no health, even though other sources do give this fighter HP.
    /// </summary>
    [Theory]
    [InlineData(STATUS_SOURCE.BASE, ATTACK, 500_000L)]
    [InlineData(STATUS_SOURCE.CHAR_CLASS, HP, 200_000L)]
    [InlineData(STATUS_SOURCE.CHAR_CLASS, ATTACK_SPEED, 500L)]
    [InlineData(STATUS_SOURCE.GEAR, ATTACK, 160_005L)]
    [InlineData(STATUS_SOURCE.APC_HAVE, HP, 700_000L)]
    [InlineData(STATUS_SOURCE.APC_PASSIVE, ATTACK_MULTIPLIER, 1000L)]
    [InlineData(STATUS_SOURCE.PET_PASSIVE, DEFENSE, 70_000L)]
    [InlineData(STATUS_SOURCE.GLOBAL_BUFF, CRITICAL_PROB, 1000L)]
    [InlineData(STATUS_SOURCE.BISTATE, ATTACK, 250_000L)]
    [InlineData(STATUS_SOURCE.BISTATE, CRITICAL_PROB, 4000L)]
    [InlineData(STATUS_SOURCE.BASE, HP, 0L)]
    public void EachSourceHasItsOwnSum(STATUS_SOURCE source, STATUS status, long valueBp) =>
        Assert.Equal(valueBp, EverySource().Helper.GetBp(status, source));

    [Fact]
    public void TheTotalHoldsEverySourceAndTheUISumAllButBattleStates()
    {
        var helper = EverySource().Helper;
        // Total attack is 50 + 16 + 25 whole units plus the gear bonus of 5 basis points, 910005;
        // the UI sum lacks the 25 of the battle state, 660005.
        Assert.Equal((500_000L + 160_005 + 250_000, 500_000L + 160_005), (helper.GetBp(ATTACK), helper.GetUIBp(ATTACK)));
        Assert.Equal((5000L, 1000L), (helper.GetBp(CRITICAL_PROB), helper.GetUIBp(CRITICAL_PROB)));
        Assert.Equal((900_000L, 900_000L), (helper.GetBp(HP), helper.GetUIBp(HP)));
        // A stat outside the valid range reads as 0, whereas a source without a sum of its own
        // throws. A caller can therefore pass NONE or MAX as a stat, but not NONE as a source.
        Assert.Equal(0, helper.GetBp(NONE));
        Assert.Equal(0, helper.GetUIBp(MAX));
        Assert.Throws<ArgumentOutOfRangeException>(() => helper.GetBp(HP, STATUS_SOURCE.NONE));
    }

    /// <summary>Every way the UI sum changes; the combat power read before must not outlive it.</summary>
    public static TheoryData<string> SumChanges => new()
    {
        "base set replaced", "static set replaced", "shared set changed, then rebuilt", "initialised again after a change",
        "reused over other sets", "battle state replaced",
    };

    /// <summary>
    /// Each case changes the helper by one route, then compares its power with that of a new helper
    /// built over the same sets. No expected numbers are needed, so the cases survive a change of
    /// weights in the fixture.
    /// </summary>
    [Theory]
    [MemberData(nameof(SumChanges))]
    public void CombatPowerFollowsEveryChangeOfTheUISum(string change)
    {
        var (helper, staticSet) = EverySource();
        // This read must come before the change: a power value kept from here and not dropped by
        // the update would show as a mismatch in the final assertion.
        _ = helper.GetTotalCombatPower();
        var more = new StatusChangeSet();
        more.Add(Inst(HP, 50 * W, STATUS_SOURCE.BASE));
        more.Add(Inst(COMBO_PROB, 700, STATUS_SOURCE.GEAR));
        var baseSet = BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(Loader.getTable<BaseStatTable>().getRowByIndex(1));
        StatusChangeSet? battle = null;
        switch (change)
        {
            case "base set replaced":
                baseSet = more;
                helper.OnBaseStatusChangeSetUpdated(more);
                break;
            case "static set replaced":
                staticSet = more;
                helper.OnStaticStatusChangeSetUpdated(more);
                break;
            case "shared set changed, then rebuilt":
                // Editing the set does not reach the helper by itself, so an explicit rebuild has
                // to follow.
                staticSet.AddRange(more.StatusChangeInsts);
                helper.RebuildSumStatusInsts();
                break;
            case "initialised again after a change":
                staticSet.AddRange(more.StatusChangeInsts);
                helper.Initialize();
                break;
            case "reused over other sets":
                (baseSet, staticSet) = (more, new StatusChangeSet());
                helper.Reuse(baseSet, staticSet);
                // Between Reuse and Initialize the power reads 0, so nothing of the former sets
                // shows through before the new sums are built.
                Assert.Equal(0, helper.GetTotalCombatPower());
                helper.Initialize();
                break;
            case "battle state replaced":
                battle = more;
                helper.OnBIStateChangeSetUpdated(more);
                break;
        }

        // In the other cases the tested helper still holds battle state 9 while this one has none.
        // The powers can still be equal because combat power leaves battle states out.
        var fresh = new StatusHelper(baseSet, staticSet, null, Loader);
        fresh.Initialize();
        if (battle != null)
            fresh.OnBIStateChangeSetUpdated(battle);
        Assert.Equal(fresh.GetTotalCombatPower(), helper.GetTotalCombatPower());
    }

    [Fact]
    public void BattleStatesRaiseTheStatsButNotCombatPower()
    {
        var (helper, _) = EverySource();
        var before = helper.GetTotalCombatPower();
        // 91 whole attack with the state, 66 without, each with its 10 % companion passive.
        Assert.Equal(100, helper.GetAttackPowerDc());
        // An empty set takes the state away. Attack falls from 91 to 66 whole units, and with the
        // 10 % passive 72.6 is cut to 72, while the power stays as it was.
        helper.OnBIStateChangeSetUpdated(new StatusChangeSet());
        Assert.Equal(before, helper.GetTotalCombatPower());
        Assert.Equal(72, helper.GetAttackPowerDc());
    }

    /// <summary>
    /// The helper sums the set when it is built up, not at each read. Dropping the gear changes
    /// nothing until Initialize runs, and code that edits a shared set must trigger that step.
    /// </summary>
    [Fact]
    public void ASharedSetIsReadOnlyAtTheNextRebuild()
    {
        var (helper, staticSet) = EverySource();
        staticSet.Replace(STATUS_SOURCE.GEAR, []);
        Assert.Equal(160_005, helper.GetBp(ATTACK, STATUS_SOURCE.GEAR));
        helper.Initialize();
        Assert.Equal(0, helper.GetBp(ATTACK, STATUS_SOURCE.GEAR));

        var other = new StatusChangeSet();
        other.Add(Inst(HEAL, 3, STATUS_SOURCE.GEAR));
        // Handing over another set needs no further call: its HEAL counts at once, and the former
        // set's companion HP is gone.
        helper.OnStaticStatusChangeSetUpdated(other);
        Assert.Equal((3L, 0L), (helper.GetBp(HEAL), helper.GetBp(HP, STATUS_SOURCE.APC_HAVE)));
    }

    /// <summary>
    /// MAX is 38, one past the last valid stat, and appears in the message as its number. The
    /// totals are read after the failure and must still be 910005 and 660005, not zero or half
    /// summed.
    /// </summary>
    [Fact]
    public void AChangeWithAnInvalidStatStopsTheRebuildAndTheTotalsKeepTheirValues()
    {
        var (helper, staticSet) = EverySource();
        staticSet.Add(Inst(MAX, 1, STATUS_SOURCE.GEAR));
        var error = Assert.Throws<ArgumentException>(helper.Initialize);
        Assert.Equal("Invalid Status:38", error.Message);
        Assert.Equal((910_005L, 660_005L), (helper.GetBp(ATTACK), helper.GetUIBp(ATTACK)));
    }

    /// <summary>
    /// The multiplier is added to one, so 5000 means +50 %. The stored 1234567 is first cut to 123,
    /// and 123 × 1.5 = 184.5 is cut to 184; multiplying first would give 185. Both cuts go toward
    /// zero, which is why the negative case ends at -184, and 9999 is already 0 before its
    /// multiplier.
    /// </summary>
    [Theory]
    [InlineData(1_234_567L, 5000L, 184L)]
    [InlineData(1_000_000L, 0L, 100L)]
    [InlineData(9_999L, 20_000L, 0L)]
    [InlineData(-1_239_999L, 5000L, -184L)]
    public void WholeUnitReadsCutTheStoredValueBeforeTheMultiplier(long stored, long multiplierBp, long whole)
    {
        var helper = Fighter(null, (HP, stored), (HP_MULTIPLIER, multiplierBp), (ATTACK, stored), (ATTACK_MULTIPLIER, multiplierBp));
        Assert.Equal((whole, whole), (helper.GetHpMaxDc(), helper.GetAttackPowerDc()));
    }

    /// <summary>
    /// These reads keep basis points and cut only the added part: 12345 × 3333 / 10000 = 4114.58
    /// adds 4114. A negative multiplier lowers the value, 10000 to 7500.
    /// </summary>
    [Fact]
    public void SpeedsAndUIValuesApplyTheirMultiplierInBasisPoints()
    {
        var helper = Fighter(null, (ATTACK_SPEED, 12_345), (ATTACK_SPEED_MULTIPLIER, 3333), (MOVE_SPEED, 10_000), (MOVE_SPEED_MULTIPLIER, -2500), (DEFENSE, 12_345), (DEFENSE_MULTIPLIER, 1111));
        Assert.Equal(12_345 + 4_114, helper.GetAttackSpeedBp());
        Assert.Equal(7_500, helper.GetMoveSpeedBp());
        Assert.Equal(12_345 + 1_371, helper.GetUIBp1PlusMulti(DEFENSE, DEFENSE_MULTIPLIER));
    }

    [Fact]
    public void CombatPowerWeighsWholeUnitsPer10000RatesPer100AndMoveSpeedsNotAtAll()
    {
        Assert.Equal(1000, Fighter(null, (HP, 1_000_000)).GetTotalCombatPower());
        // HP adds 1000000 × 10 / 10000 = 1000 and the critical rate 1250 × 4 / 100 = 50.
        Assert.Equal(1050, Fighter(null, (HP, 1_000_000), (CRITICAL_PROB, 1250)).GetTotalCombatPower());
        // The fixture gives both move speeds a weight of 7, so the 0 shows that they are left out
        // whatever their weight.
        Assert.Equal(0, Fighter(null, (MOVE_SPEED, 50_000), (MOVE_SPEED_MULTIPLIER, 50_000)).GetTotalCombatPower());
        // HEAL, the last stat counted, weighs as every rate.
        Assert.Equal(100, Fighter(null, (HEAL, 5_000)).GetTotalCombatPower());
        // Each term is cut on its own: 999 × 10 / 10000 and 49 × 2 / 100 are both 0.
        Assert.Equal(0, Fighter(null, (ATTACK, 999), (HEAL, 49)).GetTotalCombatPower());
    }
}

/// <summary>The player model's stat calculator over the sample data.</summary>
public sealed class PlayerStatusHelperTests
{
    [Fact]
    public void TheStartingPlayersCombatPowerIsItsBaseRowWeighed()
    {
        var model = new PlayerInfoInst();
        var helper = model.GetStatusHelper();

        // Base-stat row 1 of the sample data, weighed by ENUM_STATUS: HP 500 × 1, ATTACK 50 × 10,
        // DEFENSE 20 × 5 (whole units); every rate weighs 2 per 100: critical 1000 and 15000,
        // critical reduce 10000, counter 500 and 10000, combo 1000 and 5000, basic damage 10000,
        // accuracy 10000, skill critical 1000 and 5000, skill damage 10000, regeneration 100.
        // Attack speed and move speed weigh 0.
        long expected = 500 + 500 + 100
            + 20 + 300 + 200
            + 10 + 200
            + 20 + 100
            + 200 + 200
            + 20 + 100 + 200
            + 2;
        // Pins the hand-added terms to a literal, so a slip in the list above fails here and not
        // as a wrong power.
        Assert.Equal(2672, expected);
        Assert.Equal(expected, helper.GetTotalCombatPower());
        Assert.Equal((500L, 50L), (helper.GetHpMaxDc(), helper.GetAttackPowerDc()));
    }

    /// <summary>
    /// Callers may keep the returned helper, but its values move only when GetStatusHelper is
    /// called again.
    /// </summary>
    [Fact]
    public void TheModelsHelperIsOneObjectRecomputedOnEveryCall()
    {
        var model = new PlayerInfoInst();
        var helper = model.GetStatusHelper();
        model.StaticStatus.MyStatusChangeSet.Add(StatusFixture.Inst(STATUS.HP, 100 * 10000, STATUS_SOURCE.GLOBAL_BUFF));
        // Has to run before the next call, which recomputes the same object: the added 100 HP is
        // not seen yet, and the held reference shows 600 only afterwards.
        Assert.Equal(500, helper.GetHpMaxDc());
        Assert.Same(helper, model.GetStatusHelper());
        Assert.Equal(600, helper.GetHpMaxDc());
    }
}
