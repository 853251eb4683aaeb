/*
 * Checks lookups over the gear, gear printer, pet and sword tables. A test writes a few CSV rows
 * inline, has TestData.Table build the typed table from them, then queries that table and compares
 * the result. Tests share no state, so rows can be changed in one without touching another.
 * Several inputs repeat a lookup key or put rows out of order on purpose, so the rows decide what
 * is proved as much as the asserts do.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Tables;

public class GearTablesTests
{
    /// <summary>
    /// The spells text fills the six EquipSpellIndex cells, and zeros are dropped without moving
    /// the rest: "7,0,9,0,0,0" gives 7 then 9. Six zeros must give an empty list, which joins to
    /// "".
    /// </summary>
    [Theory]
    [InlineData("7,0,9,0,0,0", "7|9")]
    [InlineData("0,0,0,0,0,0", "")]
    [InlineData("1,2,3,4,5,6", "1|2|3|4|5|6")]
    public void GearKeepsItsNonZeroStatusChangesInColumnOrder(string spells, string expected)
    {
        // Both rows have GearIndex 40, so expecting RING proves that the first row wins. The keys
        // 1 and 2 differ from 40, which shows that the lookup goes by GearIndex and not by
        // UniqueIndex.
        var table = TestData.Table("GearList",
            $"UniqueIndex,GearIndex,GearType,Rarity,EquipSpellIndex1,EquipSpellIndex2,EquipSpellIndex3,EquipSpellIndex4,EquipSpellIndex5,EquipSpellIndex6\n1,40,RING,EPIC,{spells}\n2,40,HAT,RARE,0,0,0,0,0,0",
            l => new GearListTable(l));
        var gear = table.getGearData(40)!;
        Assert.Equal(GEAR_TYPE.RING, gear.gearType_);
        Assert.Equal(expected, string.Join("|", gear.StatusChangeIndexesDeprecatedDefault));
        Assert.Null(table.getGearData(41));
    }

    [Fact]
    public void PrinterLevelsAndStepsAreFoundByLevel()
    {
        // Level 3 stands before level 2, so the maximum cannot simply come from the last row. The
        // fourth row repeats level 1 with odds of 1 and must lose to the first.
        var odds = TestData.Table("GearGachaList", "UniqueIndex,GearGachaLevel,ProbCOMMON,ProbEPIC\n1,1,900000,12340\n2,3,800000,0\n3,2,850000,0\n4,1,1,1",
            l => new GearGachaListTable(l));
        Assert.Equal(3, odds.MaxGearGachaLevel);
        Assert.Equal((900000, 12340, 1), (odds.getRowByGearGachaLevel(1)!.ProbCOMMON, odds.getRowByGearGachaLevel(1)!.ProbEPIC, odds.getRowByGearGachaLevel(1)!.GearGachsLevel));
        Assert.Null(odds.getRowByGearGachaLevel(4));
        // A table with a header and no rows has a maximum level of 0 rather than failing.
        Assert.Equal(0, TestData.Table("GearGachaList", "UniqueIndex,GearGachaLevel\n", l => new GearGachaListTable(l)).MaxGearGachaLevel);

        // Level 1 has step 2 before step 1 in the file. The expected [2, 1] pins file order, so
        // sorting the steps would break this test.
        var steps = TestData.Table("GearGachaLevelUpList", "UniqueIndex,GearGachaLevel,LevelUpStep,CostIndex,CostCount\n1,1,2,1,200\n2,2,1,1,500\n3,1,1,1,100",
            l => new GearGachaLevelUpListTable(l));
        Assert.Equal([2, 1], steps.getGearGachaLevelStepList(1)!.Select(s => s.LevelUpStep));
        Assert.Null(steps.getGearGachaLevelStepList(3));
    }

    /// <summary>
    /// "wolf" finds nothing because the category comparison is case-sensitive, and Wolf with EPIC
    /// finds nothing because both conditions must hold. No match gives an empty sequence, not null.
    /// </summary>
    [Theory]
    [InlineData("Wolf", RARITY.RARE, "1|3")]
    [InlineData("wolf", RARITY.RARE, "")]
    [InlineData("Wolf", RARITY.EPIC, "")]
    [InlineData("Cat", RARITY.EPIC, "2")]
    public void PetsByCategoryAndRarityMatchTheCategoryExactly(string category, RARITY rarity, string expected)
    {
        var table = TestData.Table("PetList", "UniqueIndex,PetIndex,Rarity,PetCategory\n1,500,RARE,Wolf\n2,501,EPIC,Cat\n3,502,RARE,Wolf",
            l => new PetTable(l));
        Assert.Equal(expected, string.Join("|", table.getPetDatasByCategoryAndRarity(category, rarity).Select(p => p.uniqueIndex_)));
        Assert.Equal(2u, table.getPetData(501)!.uniqueIndex_);
    }

    /// <summary>
    /// Rows 1 and 4 both have group 1 and quality 1, and key 1 is expected, so the first match
    /// wins. A missing quality (1, 3) or a missing group (9, 1) gives null.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1u)]
    [InlineData(1, 2, 3u)]
    [InlineData(1, 3, null)]
    [InlineData(9, 1, null)]
    public void PetQualityIsTheFirstRowOfTheGroupAndQuality(int group, int quality, uint? expectedKey)
    {
        var table = TestData.Table("PetQualityGroupList", "UniqueIndex,QualityGroupId,Quality,Prob,MinValue,MaxValue\n1,1,1,50,1,5\n2,2,1,50,1,5\n3,1,2,30,5,9\n4,1,1,1,1,1",
            l => new PetQualityGroupTable(l));
        Assert.Equal(expectedKey, table.getPetQualityGroupData(group, quality)?.uniqueIndex_);
    }

    /// <summary>
    /// COMMON reads StackableCount1 (11), UNCOMMON reads StackableCount2 (12) and IMMORTAL reads
    /// StackableCount7 (17). NONE and MAX have no count column and must give 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(RARITY.COMMON, 11)]
    [InlineData(RARITY.UNCOMMON, 12)]
    [InlineData(RARITY.IMMORTAL, 17)]
    [InlineData(RARITY.NONE, 0)]
    [InlineData(RARITY.MAX, 0)]
    public void EnhanceCostIsTheEntryOfTheSwordsOwnRarity(RARITY rarity, int expected)
    {
        var table = TestData.Table("EquipmentEnhance",
            "UniqueIndex,Level,StackableIndex,StackableCount1,StackableCount2,StackableCount3,StackableCount4,StackableCount5,StackableCount6,StackableCount7\n1,2,5,11,12,13,14,15,16,17",
            l => new EquipmentEnhanceTable(l));
        Assert.Equal(expected, table.getEquipmentEnhanceInfoScript(2)!.getStakableCount(rarity));
        Assert.Null(table.getEquipmentEnhanceInfoScript(3));
    }

    [Fact]
    public void SwordsKeepTheirNonZeroSpellsAndMergeCostIsByRarity()
    {
        // Equipped and own spells are separate lists, and zeros are removed from both: 5,0,6,0,0
        // becomes [5, 6] and 0,8,0 becomes [8].
        var swords = TestData.Table("EquipmentList",
            "UniqueIndex,EquipmentIndex,Rarity,EquipSpellIndex1,EquipSpellIndex2,EquipSpellIndex3,EquipSpellIndex4,EquipSpellIndex5,OwnSpellIndex1,OwnSpellIndex2,OwnSpellIndex3\n1,1000,RARE,5,0,6,0,0,0,8,0",
            l => new EquipmentTable(l));
        var sword = swords.getEquipmentInfoScript(1000)!;
        Assert.Equal([5, 6], sword.equippedSpells_);
        Assert.Equal([8], sword.ownSpells_);

        // Two RARE rows compete here, and the count of 10 shows that the earlier one is returned.
        var merges = TestData.Table("EnhanceMerge", "UniqueIndex,Rarity,StackableIndex1,StackableCount1\n1,RARE,5,10\n2,RARE,5,20",
            l => new EquipmentMergeTable(l));
        Assert.Equal(10, merges.getEquipmentMergeInfoScript(RARITY.RARE)!.stackableCount1_);
        Assert.Null(merges.getEquipmentMergeInfoScript(RARITY.EPIC));
    }
}
