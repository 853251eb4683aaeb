/*
 * Checks the tables for stages, patterns, waves, dungeons, monsters and maps. Tests feed inline
 * CSV through TestData.Table, or through TestData.Tables where the table type varies by case, and
 * then read rows by key or by group. Numeric cells are treated leniently in places, while
 * enumeration text that names no member stops the load with a GameDataException. Group lookups
 * differ on a miss, some giving an empty sequence and others null.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Tables;

public class StageTablesTests
{
    /// <summary>
    /// List entries are trimmed, and those that are not whole numbers are skipped: "101, 102
    /// ,x,103" gives 101, 102, 103, and "1.5" is dropped while "-4" stays.
    /// </summary>
    [Theory]
    [InlineData("101, 102 ,x,103", "101|102|103")]
    [InlineData("", "")]
    [InlineData("7", "7")]
    [InlineData("-4,1.5,8", "-4|8")]
    public void StageMonsterPoolKeepsTheIntegersOfItsList(string cell, string expected)
    {
        // The quotes keep the commas inside one CSV cell. Without them the list would spread over
        // further columns.
        var row = TestData.Table("StageList", $"UniqueIndex,MonsterIndexList\n1,\"{cell}\"", l => new StageTable(l)).getRowByIndex(1)!;
        Assert.Equal(expected, string.Join("|", row.MonsterIndexList));
        // Reading the property twice must return the same list instance, not a freshly parsed one.
        Assert.Same(row.MonsterIndexList, row.MonsterIndexList);
    }

    /// <summary>
    /// The four multiplier statuses map to their own columns. Others give 0, including plain HP,
    /// which must not pick up the 15000 of HP_MULTIPLIER.
    /// </summary>
    [Theory]
    [InlineData(STATUS.HP, 0L)]
    [InlineData(STATUS.HP_MULTIPLIER, 15000L)]
    [InlineData(STATUS.ATTACK_MULTIPLIER, 12000L)]
    [InlineData(STATUS.DEFENSE_MULTIPLIER, 11000L)]
    [InlineData(STATUS.ATTACK_SPEED_MULTIPLIER, 10500L)]
    [InlineData(STATUS.CRITICAL_PROB, 0L)]
    public void StageChangesOnlyItsFourMultipliers(STATUS status, long expected)
    {
        var row = TestData.Table("StageList",
            "UniqueIndex,HealthMultiplier,AttackMultiplier,DefenseMultiplier,AttackSpeedMultiplier\n1,15000,12000,11000,10500",
            l => new StageTable(l)).getRowByIndex(1)!;
        Assert.Equal(expected, row.GetStatusBp(status));
    }

    [Fact]
    public void PatternAndWaveGroupsComeInFileOrder()
    {
        // Group 5 has wave order 2 before wave order 1. Expecting keys 1, 3 proves that rows are
        // not sorted by WaveOrder.
        var patterns = TestData.Table("BattlePattern",
            "UniqueIndex,PatternGroupIndex,WaveOrder,MonsterOrder,BaseStatIndex\n1,5,2,1,10\n2,6,1,1,10\n3,5,1,1,11",
            l => new BattlePatternTable(l));
        var waves = TestData.Table("WaveList",
            "UniqueIndex,WaveGroupIndex,WaveIndex,MonsterIndex,MonsterCount,MonsterType\n1,3,1,100,4,normal\n2,4,1,100,4,normal\n3,3,2,101,1,boss",
            l => new WaveTable(l));
        Assert.Equal([1u, 3u], patterns.GetRowsByPatternGroupIndex(5).Select(r => r.uniqueIndex_));
        Assert.Empty(patterns.GetRowsByPatternGroupIndex(7));
        Assert.Equal([1u, 3u], waves.getWavesInfoScript(3).Select(r => r.uniqueIndex_));
        // Ties the BossType constant to the text "boss" as it stands in the data.
        Assert.Equal(WaveTable.BossType, waves.getRowByIndex(3)!.monsterType_);
    }

    [Fact]
    public void RankRewardsAreGroupedInFileOrderAndAnAbsentGroupIsNull()
    {
        // Group 5 is split by a row of group 6 and still comes back whole, in file order. An
        // absent group is null here, unlike the pattern lookup, which gives an empty sequence.
        var table = TestData.Table("DungeonRankReward",
            "UniqueIndex,GroupIndex,MinRank,MaxRank,RewardGroup\n1,5,1,1,900\n2,6,1,3,910\n3,5,2,10,901",
            l => new DungeonRankRewardTable(l));
        Assert.Equal([(1, 1), (2, 10)], table.getDungeonRankRewardListByGroupIndex(5)!.Select(r => (r.MinRank, r.MaxRank)));
        Assert.Null(table.getDungeonRankRewardListByGroupIndex(7));
    }

    [Fact]
    public void DungeonTextsConvertToTheirEnumerations()
    {
        var dungeons = TestData.Table("Dungeon",
            "UniqueIndex,DungeonType,DpsElementalAttribute,WaveGroupIndex\n1,DPS,FIRE,3\n2,CAPTURE,NONE,4",
            l => new DungeonTable(l));
        Assert.Equal((DUNGEON_TYPE.DPS, ELEMENTAL_ATTRIBUTE.FIRE, 3), (dungeons.getRowByIndex(1)!.DungeonType, dungeons.getRowByIndex(1)!.DpsElementalAttribute, dungeons.getRowByIndex(1)!.WaveGroupIndex));
        // The dungeon index is the UniqueIndex, since the table has no separate index column.
        Assert.Equal(DUNGEON_TYPE.CAPTURE, dungeons.getDungeonInfoByDungeonIndex(2)!.DungeonType);
        Assert.Null(dungeons.getDungeonInfoByDungeonIndex(3));

        var rewards = TestData.Table("DungeonReward",
            "UniqueIndex,GroupIndex,RewardType,RewardIndex,RewardCount\n1,7,STACKABLE,1,100\n2,8,PET,3,1\n3,7,APC,5,1",
            l => new DungeonRewardTable(l));
        Assert.Equal([REWARD_TYPE.STACKABLE, REWARD_TYPE.APC], rewards.getRewardInfosByGroupIndex(7).Select(r => r.RewardType));
        Assert.Empty(rewards.getRewardInfosByGroupIndex(9));
    }

    /// <summary>
    /// In these cases the first row is valid and the second is bad, so the error must point at row
    /// 2. Wrong case, an empty cell and an unknown name are covered.
    /// </summary>
    [Theory]
    [InlineData("Dungeon", "UniqueIndex,DungeonType,DpsElementalAttribute\n1,DPS,FIRE\n2,dps,FIRE", "DungeonType")]
    [InlineData("Dungeon", "UniqueIndex,DungeonType,DpsElementalAttribute\n1,DPS,FIRE\n2,CAPTURE,", "DpsElementalAttribute")]
    [InlineData("DungeonReward", "UniqueIndex,GroupIndex,RewardType\n1,1,STACKABLE\n2,1,Gold", "RewardType")]
    [InlineData("MonsterList", "UniqueIndex,ElementType\n1,WATER\n2,EARTH", "ElementType")]
    public void EnumerationTextThatNamesNoMemberFailsTheLoad(string asset, string csv, string column)
    {
        // The asset name selects the table type, and names not listed fall to MonsterTable. A new
        // case for another asset needs its own arm here.
        var table = asset switch
        {
            "Dungeon" => GameTableEntry.Of(l => new DungeonTable(l)),
            "DungeonReward" => GameTableEntry.Of(l => new DungeonRewardTable(l)),
            _ => GameTableEntry.Of(l => new MonsterTable(l)),
        };
        var error = Assert.Throws<GameDataException>(() => TestData.Tables(new Dictionary<string, string> { [asset] = csv }, table));
        Assert.Equal(("GameData/" + asset, 2, column), (error.Table, error.DataRow, error.Column));
    }

    [Fact]
    public void AStageNamesItsMapAndAStageWithoutOneNamesNone()
    {
        // An empty MapIndex reads as 0, which therefore stands for no map.
        var stages = TestData.Table("StageList", "UniqueIndex,MapIndex\n1,3\n2,", l => new StageTable(l));
        Assert.Equal((3u, 0u), (stages.getRowByIndex(1)!.mapIndex_, stages.getRowByIndex(2)!.mapIndex_));
    }

    [Fact]
    public void MonsterWaveKeepsTheNonZeroMonstersInColumnOrder()
    {
        // Columns 4 to 9 are left out, yet MonsterIndex10 is still read, so a gap in the headers
        // does not end the list. The 0 in column 2 is dropped.
        var row = TestData.Table("MonsterWaveList", "UniqueIndex,WaveIndex,MonsterIndex1,MonsterIndex2,MonsterIndex3,MonsterIndex10\n1,1,5,0,7,9",
            l => new MonsterWaveTable(l)).getRowByIndex(1)!;
        Assert.Equal([5, 7, 9], row.monsterList_);
    }

    /// <summary>
    /// The line break at the end lets tests append rows directly.
    /// </summary>
    private const string MapHeader = "UniqueIndex,MapIndex,TemplatePath,PlayerStartPosX,MinMoveRangeX,MaxMoveRangeX,MinMoveRangeY,MaxMoveRangeY\n";

    /// <summary>
    /// The start position and the area are read independently: a bad or empty bound, or an empty
    /// MapIndex, makes the whole area null, while the start position 2 is still returned.
    /// </summary>
    [Theory]
    [InlineData("1,1,Map01,-3.5,-8,8,-2,4", -3.5f, "-8|8|-2|4")]
    [InlineData("1,1,Map01,2,x,8,-2,4", 2f, null)]
    [InlineData("1,1,Map01,2,-8,8,-2,", 2f, null)]
    [InlineData("1,,Map01,2,-8,8,-2,4", 2f, null)]
    public void MapStartAndAreaAreReadFromTheirNamedCells(string cells, float startX, string? range)
    {
        var row = TestData.Table("MapList", MapHeader + cells, l => new MapTable(l)).getRowByIndex(1)!;
        Assert.Equal(startX, row.playerStartPosX_);
        var area = row.moveRange_;
        // The area is nullable, so the pattern unwraps it before formatting, and a missing one
        // compares as null.
        Assert.Equal(range, area is { } r ? $"{r.Left}|{r.Right}|{r.Bottom}|{r.Top}" : null);
    }

    [Fact]
    public void MapRowsWithoutAKeyAreSkippedAndShortRowsFailTheLoad()
    {
        var table = TestData.Table("MapList", MapHeader + "1,1,Map01,1,0,1,0,1\n2,9,Map02,5,0,1,0,1", l => new MapTable(l));
        // Row 2 has four readable bounds but MapIndex 9, which differs from its UniqueIndex, and
        // its area is null.
        Assert.Null(table.getRowByIndex(2)!.moveRange_);
        // The row stops after MapIndex. The error names PlayerStartPosX, not TemplatePath, which
        // is the first missing cell.
        var error = Assert.Throws<GameDataException>(() => TestData.Table("MapList", MapHeader + "1,1", l => new MapTable(l)));
        Assert.Equal((1, "PlayerStartPosX"), (error.DataRow, error.Column));
    }
}
