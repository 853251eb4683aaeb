/*
 * Pins how the companion tables parse, validate and look up their rows, using small CSV texts in
 * place of the shipped data. Build loads the companion table together with its level-up and
 * owned-bonus tables, because the cool time check depends on the highest level-up level and the
 * bonuses are resolved from the other table. Tables that stand alone are built one at a time
 * inside their tests. Rows are often repeated on purpose, to show which of them a lookup returns.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine;

namespace Tavo.Client.Tests.Data.Tables;

public class ApcTablesTests
{
    private const string ApcHeader = "UniqueIndex,ApcIndex,Rarity,SkillIndices,SpellIndices,SkillCooltimes\n";

    /// <summary>
    /// Omitted row arguments leave a table with only its header. With no level-up rows two cool
    /// times per companion are enough, which is why many tests below pass "1,1".
    /// </summary>
    private static GameDataLoader Build(string apcRows, string levelUpRows = "", string haveRows = "")
    {
        var files = new Dictionary<string, string>
        {
            ["ApcList"] = ApcHeader + apcRows,
            ["StatusChange_APC_HAVE"] = "UniqueIndex,Status,InitValue,LevelUpValue\n" + haveRows,
            ["ApcLevelUp"] = "UniqueIndex,ApcLevel,MaterialApcCount\n" + levelUpRows,
        };
        return TestData.Tables(files,
            GameTableEntry.Of(l => new ApcTable(l)),
            GameTableEntry.Of(l => new StatusChange_APC_HAVE(l)),
            GameTableEntry.Of(l => new ApcLevelUpTable(l)));
    }

    /// <summary>
    /// Parts that do not parse as an unsigned 32-bit number are dropped without an error: "-1,5,"
    /// keeps only 5, and 4294967296 is one above the largest value. Spaces around a number are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("3001, x, 3002", "3001|3002")]
    [InlineData(" 7 ", "7")]
    [InlineData("", "")]
    [InlineData("-1,5,", "5")]
    [InlineData("4294967296,9", "9")]
    public void SkillAndSpellListsKeepOnlyUnsignedNumbers(string cell, string expected)
    {
        // The same cell fills the skill and the spell column, so both are held to the same
        // parsing. The quotes keep its commas from splitting the row.
        var row = Build($"1,1,RARE,\"{cell}\",\"{cell}\",\"1,1\"").getTable<ApcTable>().getRowByIndex(1)!;
        Assert.Equal(expected, string.Join("|", row.skills_));
        Assert.Equal(expected, string.Join("|", row.statusChanges));
    }

    [Fact]
    public void CooltimesAreFloatsPerLevelAndOnlyTheFirstRowOfAKeyIsParsed()
    {
        // Both rows have key 1. The lookup returns the first, whose "abc" is skipped, leaving 1.5,
        // 2 and 3.
        var table = Build("1,1,RARE,\"5\",\"\",\"1.5, 2,abc, 3\"\n1,1,RARE,\"6\",\"\",\"9,9\"").getTable<ApcTable>();
        Assert.Equal([1.5f, 2f, 3f], table.getRowByIndex(1)!.cooltimes_);
        // The repeated row stays in the row list, but its lists are empty even though its cells
        // hold 6 and 9,9.
        var repeated = table.getRowList()[1];
        Assert.Empty(repeated.skills_);
        Assert.Empty(repeated.cooltimes_);
        // Its bonus list is empty like the others, not an error.
        Assert.Empty(repeated.GetStatusChanges());
    }

    [Theory]
    [InlineData("1", "1,1,2,1", true)] // highest level-up level 2: levels 0 to 3 reachable, four cool times needed
    [InlineData("1,1,1", "1,1,2,1", true)]
    [InlineData("1,1,1,1", "1,1,2,1", false)]
    [InlineData("", "", true)]
    [InlineData("1,1", "", false)]
    public void CompanionWithoutACooltimeForEveryReachableLevelFailsTheLoad(string cooltimes, string levelUps, bool fails)
    {
        // Each number becomes one level-up row. In "1,1,2,1" the highest level is neither first
        // nor last, so going by the last row would ask for only three cool times and let "1,1,1"
        // pass.
        var levels = string.Join("\n", levelUps.Split(',', StringSplitOptions.RemoveEmptyEntries).Select((level, i) => $"{i + 1},{level},1"));
        // The first companion has enough cool times in every case, so the error must name the
        // second data row, counted from 1 after the header.
        var apcRows = $"1,1,RARE,\"\",\"\",\"1,1,1,1\"\n2,2,EPIC,\"\",\"\",\"{cooltimes}\"";
        if (!fails)
        {
            Build(apcRows, levels);
            return;
        }
        var error = Assert.Throws<GameDataException>(() => Build(apcRows, levels));
        Assert.Equal("GameData/ApcList", error.Table);
        Assert.Equal(2, error.DataRow);
        Assert.Equal("SkillCooltimes", error.Column);
    }

    [Fact]
    public void OwnedBonusesResolveOnFirstUseAndStayCached()
    {
        // 99 has no owned-bonus row. It keeps its place as null, so the bonuses stay aligned with
        // the indices in the cell.
        var loader = Build("1,1,RARE,\"\",\"11, 99 ,12\",\"1,1\"", haveRows: "11,HP,5,1\n12,CRITICAL_PROB,300,10");
        var row = loader.getTable<ApcTable>().getRowByIndex(1)!;
        var bonuses = row.GetStatusChanges();
        Assert.Equal([11u, null, 12u], bonuses.Select(b => b?.uniqueIndex_));
        Assert.Same(bonuses, row.GetStatusChanges());
    }

    [Fact]
    public void AbsentCompanionIsLoggedAndGivesNull()
    {
        var table = Build("1,1,RARE,\"\",\"\",\"1,1\"").getTable<ApcTable>();
        // Capturing starts after the load, so only lines from the two lookups are counted. The
        // single line also shows that the successful lookup logs nothing.
        using var capture = EngineLog.Capture();
        Assert.Null(table.getApcInfoScript(99));
        Assert.NotNull(table.getApcInfoScript(1));
        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("동료 인덱스 오류 (99)", line.Message);
    }

    [Theory]
    [InlineData(29u, 5u)]
    [InlineData(30u, 7u)]
    [InlineData(31u, 0u)]
    [InlineData(0u, 0u)]
    public void LevelUpMaterialIsTheFirstRowOfTheLevelAndTheMaxLevelIsOneAboveTheHighest(uint level, uint expected)
    {
        // Level 30 is the highest level-up row, so levels 0 to 31 are reachable and 32 cool times
        // are needed; with fewer, the load would fail before the lookups run.
        var cooltimes = string.Join(",", Enumerable.Repeat("1", 32));
        // Level 30 has two rows, with 7 and 9, and the first is taken. Level 31 is the maximum and
        // has no row, so its material count is 0.
        var loader = Build($"1,1,RARE,\"\",\"\",\"{cooltimes}\"", "1,29,5\n2,30,7\n3,30,9");
        var table = loader.getTable<ApcLevelUpTable>();
        Assert.Equal(31u, table.GetMaxLevel());
        Assert.Equal(expected, table.GetApcLevelUpMaterialCount(level));
    }

    [Theory]
    [InlineData(RARITY.RARE, 12000u, 300u, RARITY.EPIC)]
    [InlineData(RARITY.EPIC, 15000u, 0u, RARITY.NONE)]
    [InlineData(RARITY.COMMON, 10000u, 0u, RARITY.NONE)]
    public void RarityLookupsTakeTheFirstRowOrTheirDefault(RARITY rarity, uint rateBp, uint speedBp, RARITY optionRarity)
    {
        var rates = TestData.Table("ApcBasicAttackRate", "UniqueIndex,Rarity,DamageRate\n1,RARE,12000\n2,RARE,13000\n3,EPIC,15000",
            l => new ApcBasicAttackRateTable(l));
        var speeds = TestData.Table("ApcAttackSpeed", "UniqueIndex,PetRarity,ApcAttackSpeedMultiplier\n1,RARE,300\n2,RARE,500",
            l => new ApcAttackSpeedTable(l));
        var options = TestData.Table("ApcRandomOptionList", "UniqueIndex,RandomOptionIndex,OptionRarity,Prob,SpellIndex\n1,1,EPIC,10,300\n2,2,MYTHIC,10,300",
            l => new ApcRandomOptionTable(l));
        Assert.Equal(rateBp, rates.GetRateBpByRarity(rarity));
        Assert.Equal(speedBp, speeds.GetApcAttackSpeedMultiplierByPetRarity(rarity));
        // The expected speed is reused as the spell index: 300 matches both option rows and gives
        // the first one's EPIC, while the default 0 matches none and gives NONE.
        Assert.Equal(optionRarity, options.getApcRandomOptionRarity(speedBp));
    }

    [Fact]
    public void StarGradeRowsAreGroupedByCompanionInFileOrder()
    {
        // Companion 7 has star grade 2 before grade 1, with a row of companion 8 between them.
        // Getting keys 1 and 3 shows that the group keeps file order and is not sorted by grade.
        var table = TestData.Table("ApcStarGradeUpList",
            "UniqueIndex,ApcIndex,StarGrade,MaterialApcIndex,MaterialApcCount\n1,7,2,7,1\n2,8,1,8,1\n3,7,1,7,2",
            l => new ApcStarGradeUpTable(l));
        Assert.Equal([1u, 3u], table.starGradeUpUpInfos[7].Select(r => r.uniqueIndex_));
        Assert.False(table.starGradeUpUpInfos.ContainsKey(9));
    }
}
