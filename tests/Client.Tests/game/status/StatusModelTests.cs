/*
 * Checks the parts the stat helper is built from: builders that turn table rows, gear and battle
 * states into lists of changes, the set that holds those changes, and the sum with one entry per
 * stat. Whole-unit stats are stored times 10000 and rates as plain basis points, and the expected
 * values follow that rule throughout. The builder tests flatten changes into tuples and compare
 * them in order, so both content and sequence count. The later tests cover level changes, invalid
 * stats, display text and the rounding of basis-point products.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using static Tavo.Client.Tests.Game.Status.StatusFixture;

namespace Tavo.Client.Tests.Game.Status;

/// <summary>The builders that turn rows and gear into stat changes, the change set and the per-stat sum.</summary>
public sealed class StatusModelTests
{
    /// <summary>
    /// Leaves out InstId, which differs for every instance, so that changes built separately can be
    /// compared by value.
    /// </summary>
    private static (STATUS, long, uint, STATUS_SOURCE, uint)[] Shape(IEnumerable<StatusChangeInst> insts) =>
        insts.Select(i => (i.Status, i.ValueBp, i.Level, i.Source, i.SourceIndex)).ToArray();

    /// <summary>
    /// Columns holding 0 make no change, which is why base row 1 has no HP and stage 7 no defense
    /// entry. The order is the builder's own: row 2 lists HP before attack although its columns run
    /// the other way. A missing row gives an empty list, not an error. The last number is the index
    /// of the source, for gear the GearIndex 501 and not the row's UniqueIndex 1.
    /// </summary>
    public static TheoryData<string, (STATUS, long, uint, STATUS_SOURCE, uint)[]> Builders => new()
    {
        { "base row 1", [(STATUS.ATTACK, 500_000, 1, STATUS_SOURCE.BASE, 1), (STATUS.ATTACK_SPEED, 10000, 1, STATUS_SOURCE.BASE, 1)] },
        { "base row 2", [(STATUS.HP, 1_000_000, 1, STATUS_SOURCE.BASE, 2), (STATUS.ATTACK, 400_000, 1, STATUS_SOURCE.BASE, 2), (STATUS.ATTACK_SPEED, 10000, 1, STATUS_SOURCE.BASE, 2), (STATUS.CRITICAL_PROB, 250, 1, STATUS_SOURCE.BASE, 2)] },
        { "missing base row", [] },
        { "stage 7", [(STATUS.HP_MULTIPLIER, 2500, 1, STATUS_SOURCE.BASE, 7), (STATUS.ATTACK_MULTIPLIER, 1200, 1, STATUS_SOURCE.BASE, 7)] },
        { "class 3", [(STATUS.HP, 200_000, 1, STATUS_SOURCE.CHAR_CLASS, 3), (STATUS.ATTACK_SPEED, 500, 1, STATUS_SOURCE.CHAR_CLASS, 3)] },
        { "missing class", [] },
        { "gear 501 at level 4 with rolled values", [(STATUS.DEFENSE, 80_000 + 25, 4, STATUS_SOURCE.GEAR, 501), (STATUS.ATTACK, 160_000 - 3, 4, STATUS_SOURCE.GEAR, 501)] },
        { "gear 501 at level 4 with no rolled values", [(STATUS.ATTACK, 160_000, 4, STATUS_SOURCE.GEAR, 501), (STATUS.CRITICAL_PROB, 250, 4, STATUS_SOURCE.GEAR, 501)] },
        { "gear without a row", [] },
        { "gear naming a change row that does not exist", [(STATUS.ATTACK, 100_000, 1, STATUS_SOURCE.GEAR, 501)] },
        { "battle state 9", [(STATUS.ATTACK, 250_000, 1, STATUS_SOURCE.BISTATE, 9), (STATUS.CRITICAL_PROB, 4000, 1, STATUS_SOURCE.BISTATE, 9)] },
    };

    /// <summary>
    /// The names in Builders and the arms of the switch must match word for word; a name without an
    /// arm throws instead of passing unnoticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Builders))]
    public void EachBuilderMakesItsChangesInOrder(string built, (STATUS, long, uint, STATUS_SOURCE, uint)[] expected)
    {
        // For gear, the text lists change row and bonus pairs. "13:25, 11:-3" gives defense first,
        // since the text sets the order, and a space after the comma is accepted. An empty text
        // falls back to the gear row's own spell indexes 11, 0 and 12, with the 0 skipped. Row 77
        // does not exist, so its pair is dropped and the pair after it still counts.
        var insts = built switch
        {
            "base row 1" => BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(Row<BaseStatTable, BaseStatTable.Row>(1)).StatusChangeInsts,
            "base row 2" => BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(Row<BaseStatTable, BaseStatTable.Row>(2)).StatusChangeInsts,
            "missing base row" => BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(null).StatusChangeInsts,
            "stage 7" => BasicStatusBuilder.CreateStatusChangeSetFromStage(Row<StageTable, StageTable.Row>(7)).StatusChangeInsts,
            "class 3" => ClassStatusBuilder.CreateStatusChangeSetFromClass(Row<CharacterClassTable, CharacterClassTable.Row>(3)).StatusChangeInsts,
            "missing class" => ClassStatusBuilder.CreateStatusChangeSetFromClass(null).StatusChangeInsts,
            "gear 501 at level 4 with rolled values" => GearStatusHelper.GenerateGearStatusChangeInsts(Loader, new GearData(1, 501, 4, "13:25, 11:-3", true)),
            "gear 501 at level 4 with no rolled values" => GearStatusHelper.GenerateGearStatusChangeInsts(Loader, new GearData(1, 501, 4, "", true)),
            "gear without a row" => GearStatusHelper.GenerateGearStatusChangeInsts(Loader, new GearData(1, 999, 4, "", true)),
            "gear naming a change row that does not exist" => GearStatusHelper.GenerateGearStatusChangeInsts(Loader, new GearData(1, 501, 1, "77:5,11:0", true)),
            "battle state 9" => StatusChangeSet.CreateFrom(Loader.getTable<EnumStatusTable>(), Row<BIStateTable, BIStateTable.Row>(9)).StatusChangeInsts,
            _ => throw new ArgumentException(built),
        };
        Assert.Equal(expected, Shape(insts));
    }

    /// <summary>
    /// Unlike the builder that takes a row, this overload looks the row up by index and keeps zero
    /// entries, so position in the list is the stat's number less one.
    /// </summary>
    [Fact]
    public void TheScaledBaseSetListsEveryStatZerosIncludedWithHpAndAttackScaledInSinglePrecision()
    {
        // The first factor scales HP, 1000000 × 1.5 = 1500000, and the second attack. The critical
        // rate stays at 250 because neither factor touches it.
        var set = BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(2, 1.5f, 0.3f, Loader);
        Assert.Equal(37, set.StatusChangeInsts.Count);
        Assert.Equal(Enumerable.Range(1, 37).Select(s => (STATUS)s), set.StatusChangeInsts.Select(i => i.Status));
        Assert.All(set.StatusChangeInsts, i => Assert.Equal((1u, STATUS_SOURCE.BASE, 2u), (i.Level, i.Source, i.SourceIndex)));
        Assert.Equal(1_500_000, set.StatusChangeInsts[0].ValueBp);
        // 400000 × 0.3 in single precision is 119999.99…, cut toward zero.
        Assert.Equal((long)(400_000f * 0.3f), set.StatusChangeInsts[1].ValueBp);
        Assert.Equal(0, set.StatusChangeInsts[2].ValueBp);
        Assert.Equal(250, set.StatusChangeInsts[8].ValueBp);
        // An unknown index gives no entries at all, not 37 zeros.
        Assert.Empty(BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(99, 1f, 1f, Loader).StatusChangeInsts);
    }

    /// <summary>
    /// The gear change sits between two class changes, so the test can see that removal closes the
    /// gap without reordering and that a replacement goes to the end, not back to the old place.
    /// </summary>
    [Fact]
    public void ReplaceDropsOneSourceKeepingTheOthersInOrderAndAppendsTheNewOnes()
    {
        var classHp = Inst(STATUS.HP, 1, STATUS_SOURCE.CHAR_CLASS);
        var classAttack = Inst(STATUS.ATTACK, 2, STATUS_SOURCE.CHAR_CLASS);
        var gear = Inst(STATUS.DEFENSE, 3, STATUS_SOURCE.GEAR);
        var set = new StatusChangeSet();
        set.AddRange([classHp, gear, classAttack]);

        // An empty list is the way to remove a source altogether.
        set.Replace(STATUS_SOURCE.GEAR, []);
        Assert.Equal([classHp, classAttack], set.StatusChangeInsts);

        var newGear = Inst(STATUS.DEFENSE, 4, STATUS_SOURCE.GEAR);
        set.Replace(STATUS_SOURCE.GEAR, [newGear]);
        Assert.Equal([classHp, classAttack, newGear], set.StatusChangeInsts);
    }

    /// <summary>
    /// The value is worked out at each read from the row, the level and the bonus: 10 attack at
    /// level 1 and 10 + 2 × 2 = 14 at level 3, each with the same 7 basis points on top. Raising
    /// the level of a change already in a set therefore alters it there, though sums made earlier
    /// stay as they are.
    /// </summary>
    [Fact]
    public void ChangeValuesFollowTheirLevelAndBonusOnEveryRead()
    {
        var inst = GearStatusHelper.GenerateGearStatusChangeInsts(Loader, new GearData(1, 501, 1, "11:7", true)).Single();
        Assert.Equal(100_007, inst.ValueBp);
        inst.Level = 3;
        Assert.Equal(140_007, inst.ValueBp);
    }

    [Fact]
    public void InstanceIdsAreUniqueAndRise()
    {
        // ToList fixes the ids: without it each assertion would run the query again and create 50
        // new instances.
        var ids = Enumerable.Range(0, 50).Select(_ => Inst(STATUS.HP, 1, STATUS_SOURCE.BASE).InstId).ToList();
        Assert.True(ids[0] >= 1);
        // Sorting keeps duplicates, so equal ids would pass here; the distinct count below rules
        // them out. Gaps between ids are allowed.
        Assert.Equal(ids.Order(), ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void DebugTextsNameTheChangeLevelBonusAndSource()
    {
        // The bonus is printed on its own and not added to the 500000bp. The id is taken from the
        // instance because its number depends on how many were created before.
        var inst = new StatusChangeInst(new StatusChangeFromBase(STATUS.ATTACK, 500_000), 2, 15, STATUS_SOURCE.GEAR, 501);
        Assert.Equal($"StatusChangeInst#{inst.InstId} StatusChangeFromBase ATTACK 500000bp Lv.2 +15 @GEAR.501", inst.ToString());
        var plain = new StatusChangeInst(new StatusChangeFromBase(STATUS.HP, 1), 1, 0, STATUS_SOURCE.BASE, 1);
        // A bonus of 0 is printed with a minus sign, as "-0"; only a positive one is known here to
        // get a plus.
        Assert.EndsWith(" Lv.1 -0 @BASE.1", plain.ToString());
    }

    /// <summary>
    /// Covers values below, at and above the range, including numbers with no enum name. The three
    /// writing calls throw, while the reads report false or 0, so only writers need a valid stat.
    /// </summary>
    [Fact]
    public void TheSumAddsValidStatsAndRefusesInvalidOnesLeavingItUnchanged()
    {
        var sum = new SumStatusInst();
        sum.Add(Inst(STATUS.HP, 5, STATUS_SOURCE.BASE));
        sum.AddValueBp(STATUS.HP, 2);
        sum.Init(STATUS.ATTACK, 9);
        foreach (var invalid in new[] { STATUS.NONE, STATUS.MAX, (STATUS)(-1), (STATUS)99 })
        {
            var error = Assert.Throws<ArgumentException>(() => sum.Add(Inst(invalid, 1, STATUS_SOURCE.BASE)));
            Assert.Equal("Invalid Status:" + (int)invalid, error.Message);
            Assert.Throws<ArgumentException>(() => sum.Init(invalid, 1));
            Assert.Throws<ArgumentException>(() => sum.AddValueBp(invalid, 1));
            Assert.False(sum.GetValueBp(invalid, out var value));
            Assert.Equal(0, value);
            Assert.Equal(0, sum.GetValueBp(invalid));
        }
        // HP is still 5 + 2 = 7 after all the refused calls, which shows that none of them spilled
        // into a valid entry.
        Assert.True(sum.GetValueBp(STATUS.HP, out var hp));
        Assert.Equal((7L, 9L), (hp, sum.GetValueBp(STATUS.ATTACK)));
        sum.Clear();
        Assert.Equal(0, sum.GetValueBp(STATUS.HP));
    }

    /// <summary>
    /// Adding the source twice gives HP 2 × 2 = 4 and leaves HEAL at 1, since the source has none.
    /// Copy takes the destination first and also writes the zeros, so HEAL drops to 0.
    /// </summary>
    [Fact]
    public void AddingASumAddsEveryStatWhileCopyOverwritesEveryEntry()
    {
        var source = new SumStatusInst();
        source.Init(STATUS.HP, 2);
        source.Init(STATUS.MOVE_SPEED_MULTIPLIER, 4);

        var added = new SumStatusInst();
        added.Init(STATUS.HEAL, 1);
        added.Add(source);
        added.Add(source);
        Assert.Equal((4L, 8L, 1L), (added.GetValueBp(STATUS.HP), added.GetValueBp(STATUS.MOVE_SPEED_MULTIPLIER), added.GetValueBp(STATUS.HEAL)));

        SumStatusInst.Copy(added, source);
        Assert.Equal((2L, 4L, 0L), (added.GetValueBp(STATUS.HP), added.GetValueBp(STATUS.MOVE_SPEED_MULTIPLIER), added.GetValueBp(STATUS.HEAL)));
        // A null on either side makes Copy do nothing: HP keeps its 2 and no exception is thrown.
        SumStatusInst.Copy(added, null);
        SumStatusInst.Copy(null, source);
        Assert.Equal(2, added.GetValueBp(STATUS.HP));
    }

    /// <summary>
    /// The value comes in stored form. Whole stats and attack speed are divided by 10000, so 12500
    /// shows as 1.25; other rates are divided by 100 and get a percent sign. Percentages are
    /// rounded, not cut: 10457 is 104.57 and shows as 104.6 %. Move speeds and the invalid NONE and
    /// MAX give an empty text.
    /// </summary>
    [Theory]
    [InlineData(STATUS.HP, 5_000_000f, "500")]
    [InlineData(STATUS.ATTACK, 1_234_500f, "123")]            // whole stats drop their fraction
    [InlineData(STATUS.ATTACK, 2_602_081f, "260")]
    [InlineData(STATUS.HP, 10_913_400f, "1091")]
    [InlineData(STATUS.DEFENSE, 304_500f, "30")]
    [InlineData(STATUS.ATTACK_SPEED, 15_000f, "1.5")]         // attack speed keeps its hundredths
    [InlineData(STATUS.ATTACK_SPEED, 12_500f, "1.25")]
    [InlineData(STATUS.ATTACK_SPEED, 500f, "0.05")]
    [InlineData(STATUS.ATTACK_SPEED, 10_000f, "1")]
    [InlineData(STATUS.CRITICAL_PROB, 1250f, "12.5 %")]       // percentages keep at most one decimal
    [InlineData(STATUS.CRITICAL_PROB, 1253f, "12.5 %")]
    [InlineData(STATUS.SKILL_DAMAGE, 10_457f, "104.6 %")]
    [InlineData(STATUS.HEAL, 10_000f, "100 %")]
    [InlineData(STATUS.HP_MULTIPLIER, 2320f, "23.2 %")]
    [InlineData(STATUS.ATTACK, 7_950_000f, "795")]
    [InlineData(STATUS.MOVE_SPEED, 10_000f, "")]
    [InlineData(STATUS.MOVE_SPEED_MULTIPLIER, 10_000f, "")]
    [InlineData(STATUS.NONE, 10_000f, "")]
    [InlineData(STATUS.MAX, 10_000f, "")]
    public void ExpressionsShowWholeUnitsAsNumbersAndRatesAsPercent(STATUS status, float value, string text) =>
        Assert.Equal(text, StatusUtil.GetExpression(status, value));

    [Fact]
    public void UtilityFlagsAndBasisPointProducts()
    {
        // IsShowPercent is true for just these three stats, so it does not tell which stats
        // GetExpression writes with a percent sign: HEAL gets one there as well.
        Assert.Equal([STATUS.ATTACK_MULTIPLIER, STATUS.CRITICAL_PROB, STATUS.CRITICAL_DAMAGE], Enum.GetValues<STATUS>().Where(SumStatusInst.IsShowPercent));
        Assert.Equal([STATUS.MOVE_SPEED, STATUS.MOVE_SPEED_MULTIPLIER], Enum.GetValues<STATUS>().Where(s => s.IsValid() && !StatusUtil.IsShowUI(s)));
        // Products are cut toward zero: -999 × 3334 / 10000 = -333.07 gives -333, where rounding
        // down would give -334. MultiBpAdd puts the product on top of the value: 999 + 667 = 1666.
        Assert.Equal((-333L, 1_666L), (StatusUtil.MultiBp(-999, 3_334), StatusUtil.MultiBpAdd(999, 6_677)));
    }

    /// <summary>
    /// Both type arguments must be spelled out because the row type cannot be inferred from the
    /// table. The ! checks nothing at run time, so a wrong index hands null to the builder under
    /// test.
    /// </summary>
    private static TRow Row<TTable, TRow>(uint index) where TTable : TableBase<TRow> where TRow : IRow, new() =>
        Loader.getTable<TTable>().getRowByIndex(index)!;
}
