/*
 * Checks how status values are scaled to basis points, and how battle states and buffs load and
 * resolve their bonuses. Battle states depend on the status table and buffs on the global bonus
 * table, so WithStatus and Buffs load the related tables together through TestData.Tables. Broken
 * references show up at different times: a battle state naming a status without a row fails the
 * load, while a buff with a missing bonus loads and yields a null entry when asked.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Tables;

public class StatusTablesTests
{
    /// <summary>
    /// Loads the status table, an empty class table and the table under test in one loader. Callers
    /// pass status rows without the header, and an empty string leaves the status table without
    /// rows.
    /// </summary>
    private static GameDataLoader WithStatus(string statusRows, string asset, string csv, GameTableEntry table) => TestData.Tables(
        new Dictionary<string, string>
        {
            ["CharacterClass"] = "UniqueIndex\n",
            ["Enums/ENUM_STATUS"] = "UniqueIndex,Name,BaseMulti,CombatPower\n" + statusRows,
            [asset] = csv,
        },
        GameTableEntry.Of(l => new CharacterClassTable(l)),
        GameTableEntry.Of(l => new EnumStatusTable(l)),
        table);

    /// <summary>
    /// The value is InitValue plus LevelUpValue for each level above 1, and level 0 counts as level
    /// 1. HP, ATTACK and DEFENSE are then multiplied by 10,000, while CRITICAL_PROB is not. HP at
    /// level 2 is (5 + 2) × 10,000 = 70,000. DEFENSE at level 3 is (1 + 2 × 2,000,000,000) ×
    /// 10,000, which overflows 32 bits unless the arithmetic is done in 64.
    /// </summary>
    [Theory]
    [InlineData("HP,5,2", 0u, 50_000L)]
    [InlineData("HP,5,2", 1u, 50_000L)]
    [InlineData("HP,5,2", 2u, 70_000L)]
    [InlineData("CRITICAL_PROB,300,50", 0u, 300L)]
    [InlineData("CRITICAL_PROB,300,50", 1u, 300L)]
    [InlineData("CRITICAL_PROB,300,50", 2u, 350L)]
    [InlineData("ATTACK,300000,0", 1u, 3_000_000_000L)]
    [InlineData("DEFENSE,1,2000000000", 3u, 40_000_000_010_000L)]
    public void StatusChangeValueGrowsFromLevelOneAndScalesWholeUnitsIn64Bits(string cells, uint level, long expected)
    {
        var row = TestData.Table("StatusChange_GEAR", "UniqueIndex,Status,InitValue,LevelUpValue\n4," + cells, l => new StatusChange_GEAR(l)).getRowByIndex(4)!;
        Assert.Equal(expected, row.GetValueBpByLevel(level));
    }

    [Fact]
    public void StatusChangeTextShowsScaledValues()
    {
        var row = TestData.Table("StatusChange_APC_HAVE", "UniqueIndex,Status,InitValue,LevelUpValue\n12,HP,5,2", l => new StatusChange_APC_HAVE(l)).getRowByIndex(12)!;
        Assert.Equal("StatusChange#12 HP 50000bp +20000bp", row.ToString());
    }

    /// <summary>
    /// The result is value × 10,000 / BaseMulti, cut toward zero: 1 with divisor 3 gives 3333, and
    /// -1 gives -3333. A divisor of 0 gives 0 instead of throwing, and int.MaxValue needs a 64-bit
    /// product.
    /// </summary>
    [Theory]
    [InlineData(100u, 3, 300L)]
    [InlineData(0u, 3, 0L)]
    [InlineData(100u, -3, -300L)]
    [InlineData(3u, 1, 3333L)]
    [InlineData(3u, -1, -3333L)]
    [InlineData(1u, int.MaxValue, 21_474_836_470_000L)]
    public void RawValuesBecomeBasisPointsThroughTheDivisor(uint baseMulti, int value, long expected)
    {
        // The HP row with divisor 7 would give a wrong result if the lookup took the first row.
        // The empty BIState table only fills the third slot that WithStatus requires.
        var table = WithStatus($"1,HP,7,1\n2,ATTACK,{baseMulti},5", "BIState", "UniqueIndex\n", GameTableEntry.Of(l => new BIStateTable(l)))
            .getTable<EnumStatusTable>();
        Assert.Equal(new StatusValueBp(STATUS.ATTACK, expected), table.GetStatusValueBp(STATUS.ATTACK, value));
        Assert.Equal(5u, table.GetRowByStatus(STATUS.ATTACK)!.CombatPower);
        Assert.Null(table.GetRowByStatus(STATUS.DEFENSE));
    }

    /// <summary>
    /// 25000 / 10,000 is 2.5 seconds. Zero and negative durations both read as 0, so code using the
    /// value must not take 0 as a time that has already run out.
    /// </summary>
    [Theory]
    [InlineData(25000, 2.5f)]
    [InlineData(-1, 0f)]
    [InlineData(0, 0f)]
    public void BattleStateDurationIsInTenThousandthsAndNonPositiveMeansUnlimited(int duration, float seconds)
    {
        var row = WithStatus("", "BIState", $"UniqueIndex,DurationTime\n1,{duration}", GameTableEntry.Of(l => new BIStateTable(l)))
            .getTable<BIStateTable>().getRowByIndex(1)!;
        Assert.Equal(seconds, row.DurationTime, 5);
        Assert.False(row.HasValidStatusChange);
        Assert.Equal("BIState#1", row.ToString());
    }

    [Fact]
    public void BattleStateYieldsOnlyCompletePairsInOrder()
    {
        // A pair counts only with a status other than NONE and a value other than 0. Row 1 loses
        // ATTACK with 0 and keeps DEFENSE 20 and ATTACK -5; row 2 has no complete pair. HP has no
        // status row here, yet the load passes because its value is 0.
        const string csv = "UniqueIndex,StatusChangeStatus1,StatusChangeValue1,StatusChangeStatus2,StatusChangeValue2,StatusChangeStatus3,StatusChangeValue3\n"
            + "1,ATTACK,0,DEFENSE,20,ATTACK,-5\n2,NONE,7,HP,0,NONE,0";
        var loader = WithStatus("1,ATTACK,100,1\n2,DEFENSE,10000,1", "BIState", csv, GameTableEntry.Of(l => new BIStateTable(l)));
        var table = loader.getTable<BIStateTable>();
        // With divisor 10000, 20 stays 20, and with divisor 100, -5 becomes -5 × 10,000 / 100 =
        // -500.
        Assert.Equal([new(STATUS.DEFENSE, 20), new(STATUS.ATTACK, -500)], table.getRowByIndex(1)!.GetStatusValueBpList(loader.getTable<EnumStatusTable>()));
        Assert.True(table.getRowByIndex(1)!.HasValidStatusChange);
        Assert.False(table.getRowByIndex(2)!.HasValidStatusChange);
        Assert.Empty(table.getRowByIndex(2)!.GetStatusValueBpList(loader.getTable<EnumStatusTable>()));
    }

    [Fact]
    public void BattleStateOfAStatWithoutAStatRowFailsTheLoad()
    {
        // HEAL has a value but no status row. The error names the second pair's status column,
        // while the NONE pair in row 1 passes unchecked.
        var error = Assert.Throws<GameDataException>(() => WithStatus("1,ATTACK,100,1", "BIState",
            "UniqueIndex,StatusChangeStatus1,StatusChangeValue1,StatusChangeStatus2,StatusChangeValue2\n1,ATTACK,5,NONE,0\n2,ATTACK,5,HEAL,3",
            GameTableEntry.Of(l => new BIStateTable(l))));
        Assert.Equal(("GameData/BIState", 2, "StatusChangeStatus2"), (error.Table, error.DataRow, error.Column));
    }

    private const string BuffHeader = "UniqueIndex,Index,TimeType,PeriodSecond,SpellIndex\n";

    /// <summary>
    /// Loads buffs together with the global bonus table that their SpellIndex points into. By
    /// default that table has no rows, which suits tests that never ask for a bonus.
    /// </summary>
    private static GameDataLoader Buffs(string rows, string globalRows = "") => TestData.Tables(
        new Dictionary<string, string>
        {
            ["BuffList"] = BuffHeader + rows,
            ["StatusChange_GLOBAL_BUFF"] = "UniqueIndex,Status,InitValue,LevelUpValue\n" + globalRows,
        },
        GameTableEntry.Of(l => new BuffTable(l)),
        GameTableEntry.Of(l => new StatusChange_GLOBAL_BUFF(l)));

    /// <summary>
    /// The time type must match exactly, in case and in spacing: "Offline " with a trailing space
    /// is refused, not trimmed.
    /// </summary>
    [Theory]
    [InlineData("online")]
    [InlineData("")]
    [InlineData("Offline ")]
    public void BuffWithAnUnknownTimeTypeFailsTheLoad(string timeType)
    {
        var error = Assert.Throws<GameDataException>(() => Buffs($"1,10,Online,60,1\n2,11,{timeType},60,1"));
        Assert.Equal((2, "TimeType"), (error.DataRow, error.Column));
        Assert.Contains("unknown buffTimeType:" + timeType, error.Message);
    }

    [Fact]
    public void RepeatedBuffIndexFailsTheLoad()
    {
        // The UniqueIndex values differ and only Index 10 repeats, so the error comes from the
        // buff index. It is reported on the second row.
        var error = Assert.Throws<GameDataException>(() => Buffs("1,10,Online,60,1\n2,10,Offline,60,1"));
        Assert.Equal((2, "Index"), (error.DataRow, error.Column));
    }

    [Fact]
    public void ABuffWhoseUniqueIndexRepeatsIsFoundByItsBuffIndexWithAnEmptyBonusList()
    {
        // Here UniqueIndex repeats and Index does not, which the load accepts. Buff 11 can still
        // be found, but its bonus list is empty although bonus 501 exists.
        var table = Buffs("1,10,Online,60,501\n1,11,Offline,60,501", "501,ATTACK_MULTIPLIER,1000,0").getTable<BuffTable>();
        Assert.Single(table.getBuffInfoScript(10)!.GetStatusChanges());
        Assert.Empty(table.getBuffInfoScript(11)!.GetStatusChanges());
    }

    [Fact]
    public void BuffsAreFoundByBuffIndexAndResolveTheirBonusOnFirstUse()
    {
        // Buff 11 points at bonus 502, which has no row. The load must still succeed, because the
        // bonus is looked up only when requested.
        var table = Buffs("1,10,Online,60,501\n2,11,Offline,3600,502", "501,ATTACK_MULTIPLIER,1000,0").getTable<BuffTable>();
        Assert.Equal(2u, table.getBuffInfoScript(11)!.uniqueIndex_);
        // 2 is a UniqueIndex, not a buff index, so nothing is found.
        Assert.Null(table.getBuffInfoScript(2));
        Assert.IsType<BuffOnline>(table.buffList[10]);
        var offline = Assert.IsType<BuffOffline>(table.buffList[11]);
        // An offline buff's term is the first argument minus the second, never below 0: 1100 -
        // 1000 = 100, and 900 - 1000 gives 0. The online buff returns 0 for the same 1100 and
        // 1000.
        Assert.Equal((100, 0, 0), (offline.GetTermSecond(1100, 1000), offline.GetTermSecond(900, 1000), table.buffList[10].GetTermSecond(1100, 1000)));
        var bonuses = table.getBuffInfoScript(10)!.GetStatusChanges();
        Assert.Equal(1000L, Assert.Single(bonuses)!.GetValueBpByLevel(0));
        // A second call must return the same list, so the lookup is done once and kept.
        Assert.Same(bonuses, table.getBuffInfoScript(10)!.GetStatusChanges());
        // A missing bonus gives a list holding one null, not an empty list, so callers must check
        // the entries.
        Assert.Null(Assert.Single(table.getBuffInfoScript(11)!.GetStatusChanges()));
    }
}
