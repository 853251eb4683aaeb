/*
 * Pins the lookups, unit conversions and load checks of the character, class, skill and rarity
 * tables, using small CSV texts. Most tests build a single table; those on classes load the stat
 * table beside it, because class bonuses are converted with its rates and checked against it
 * during the load. Bad data is expected to stop the load with the data row and column, whereas a
 * lookup that finds nothing gives null or 0. How a repeated key is treated differs by table: the
 * first row wins, the last row wins, or the load fails.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Tables;

public class CharacterTablesTests
{
    private const string StatusHeader = "UniqueIndex,Name,BaseMulti,CombatPower\n";
    private const string ClassHeader = "UniqueIndex,PreviousClass,SCHP,SCATTACK,SCDEFENSE,SCATTACKSPEED,PassiveSkill1,PassiveSkill2,PassiveSkill3,PassiveSkill4,PassiveSkill5\n";

    /// <summary>
    /// Status rows may be left empty only while every class bonus is zero, since a non-zero bonus
    /// without a stat row fails the load.
    /// </summary>
    private static GameDataLoader Classes(string classRows, string statusRows) => TestData.Tables(
        new Dictionary<string, string> { ["CharacterClass"] = ClassHeader + classRows, ["Enums/ENUM_STATUS"] = StatusHeader + statusRows },
        GameTableEntry.Of(l => new CharacterClassTable(l)),
        GameTableEntry.Of(l => new EnumStatusTable(l)));

    /// <summary>
    /// HP, attack and defense are multiplied by 10,000, so 25 becomes 250,000 and -2 becomes
    /// -20,000. Attack 300,000 becomes 3,000,000,000, which no longer fits a signed 32-bit number.
    /// The other stats are returned as stored.
    /// </summary>
    [Theory]
    [InlineData(STATUS.HP, 250_000L)]
    [InlineData(STATUS.ATTACK, 3_000_000_000L)]
    [InlineData(STATUS.DEFENSE, -20_000L)]
    [InlineData(STATUS.ATTACK_SPEED, 10_500L)]
    [InlineData(STATUS.EVASION_PROB, 40L)]
    [InlineData(STATUS.MOVE_SPEED_MULTIPLIER, 7L)]
    public void BaseStatsScaleOnlyHpAttackAndDefenseIn64Bits(STATUS status, long expected)
    {
        var table = TestData.Table("BaseStatList",
            "UniqueIndex,Health,Attack,Defense,AttackSpeed,EvasionAdd,MoveSpeedMultiplier\n1,25,300000,-2,10500,40,7",
            l => new BaseStatTable(l));
        Assert.Equal(expected, table.getRowByIndex(1)!.GetStatusBp(status));
    }

    [Theory]
    [InlineData(STATUS.NONE)]
    [InlineData(STATUS.MAX)]
    public void BaseStatOfNoStatIsAnError(STATUS status)
    {
        // The row needs a positive attack speed only to get past the load check; the error under
        // test comes from the later call.
        var row = TestData.Table("BaseStatList", "UniqueIndex,Health,AttackSpeed\n1,1,10000", l => new BaseStatTable(l)).getRowByIndex(1)!;
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => row.GetStatusBp(status));
        // Only part of the message is compared, since this exception type can append the parameter
        // name to its text.
        Assert.Contains($"Invalid status: {status}. Please check BaseStatTable.Row.Get() method.", error.Message);
    }

    /// <summary>
    /// Zero, negative and empty speeds are all refused. The first row has a valid speed, so the
    /// error must point at the second.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-100")]
    [InlineData("")]
    public void AFighterWithoutAnAttackSpeedFailsTheLoadNamingRowAndColumn(string speed)
    {
        var error = Assert.Throws<GameDataException>(() =>
            TestData.Table("BaseStatList", $"UniqueIndex,Health,AttackSpeed\n1,5,10000\n2,5,{speed}", l => new BaseStatTable(l)));
        Assert.Equal((2, "AttackSpeed"), (error.DataRow, error.Column));
    }

    [Fact]
    public void StatCellBeyondItsWidthFailsTheLoadNamingRowAndColumn()
    {
        // 3,000,000,000 is above 2,147,483,647, the signed 32-bit limit, and must fail instead of
        // wrapping. The header has no AttackSpeed column, yet the error reported is the one for
        // Health.
        var error = Assert.Throws<GameDataException>(() =>
            TestData.Table("BaseStatList", "UniqueIndex,Health\n1,5\n2,3000000000", l => new BaseStatTable(l)));
        Assert.Equal((2, "Health"), (error.DataRow, error.Column));
    }

    [Theory]
    [InlineData(1, 100L)]
    [InlineData(300, 900L)]
    [InlineData(301, 0L)]
    [InlineData(-1, 0L)]
    public void ExperienceIsByLevelKeyAndTheMaxLevelCountsKeys(int level, long expected)
    {
        // Level 300 costs 900 and the other levels 100. The row appended below repeats level 300
        // with a cost of 1: getting 900 shows that the first row wins, and a maximum of 300 shows
        // that distinct levels are counted, not the 301 rows. Levels without a row cost 0.
        var rows = string.Join("\n", Enumerable.Range(1, 300).Select(l => $"{l},{l},10,{(l == 300 ? 900 : 100)}"));
        var table = TestData.Table("CharacterExpList", "UniqueIndex,Level,CostItemIndex,CostItemCount\n" + rows + "\n300,300,10,1",
            l => new CharacterExpTable(l));
        Assert.Equal(300, table.getCharacterMaxLevel());
        Assert.Equal(expected, table.getCharacterExp(level));
    }

    /// <summary>
    /// The value is the initial value plus level times growth: level 3 gives 100 + 3 ×
    /// 2,000,000,000 = 6,000,000,100, too large even for an unsigned 32-bit number. Level 0 gives
    /// the initial value alone.
    /// </summary>
    [Theory]
    [InlineData(0, 100L)]
    [InlineData(1, 2_000_000_100L)]
    [InlineData(3, 6_000_000_100L)]
    public void SpellValueGrowsPerLevelWithoutWrapping(int level, long expected)
    {
        // Both rows have spell index 7, and the lookup keeps the first.
        var table = TestData.Table("SpellList", "UniqueIndex,SpellIndex,Status,SpellInitValue,SpellLevelUpValue\n1,7,ATTACK,100,2000000000\n2,7,HP,1,1",
            l => new SpellTable(l));
        var spell = table.getSpellInfoScript(7)!;
        Assert.Equal(1u, spell.uniqueIndex_);
        Assert.Equal(expected, spell.getSpellValueByLevel(level));
        Assert.Null(table.getSpellInfoScript(8));
    }

    [Theory]
    [InlineData(5u, 2, 12u)]
    [InlineData(5u, 3, null)]
    [InlineData(5u, -1, null)]
    [InlineData(6u, 1, null)]
    public void SkillLevelCostIsTheFirstRowOfTheSkillAndLevel(uint skill, int level, uint? expectedKey)
    {
        // Rows 12 and 13 share skill 5 and level 2, and 12 is returned. Skill 4 comes after skill
        // 5, so the lookup cannot rely on sorted rows. A missing skill or level gives null.
        var table = TestData.Table("SpellLevelList",
            "UniqueIndex,SkillIndex,SkillLevel,StackableIndex1,StackableCount1\n11,5,1,1,10\n12,5,2,1,20\n13,5,2,1,30\n14,4,1,1,5",
            l => new SpellLevelTable(l));
        Assert.Equal(expectedKey, table.getSkillLevelData(skill, level)?.uniqueIndex_);
    }

    [Fact]
    public void ClassPassivesKeepZerosAndARepeatedClassEndsWithItsLastRow()
    {
        // Class 2 appears twice. Its passives come from the last row, 22 and 23, not 21, and zeros
        // hold their slots so that the list keeps five entries.
        var table = Classes("1,0,0,0,0,0,11,0,12,0,0\n2,1,0,0,0,0,21,0,0,0,0\n3,1,0,0,0,0,0,0,0,0,0\n2,1,0,0,0,0,22,23,0,0,0", "").getTable<CharacterClassTable>();
        Assert.Equal([11u, 0u, 12u, 0u, 0u], table.GetCharacterClassPassiveSkillList(1)!);
        Assert.Equal([22u, 23u, 0u, 0u, 0u], table.GetCharacterClassPassiveSkillList(2)!);
        Assert.Null(table.GetCharacterClassPassiveSkillList(9));
        // The classes that follow class 1 are listed in file order, with both rows of the repeated
        // class 2.
        Assert.Equal([2u, 3u, 2u], table.GetNextClassesFor(1).Select(r => r.uniqueIndex_));
    }

    [Fact]
    public void ClassBonusesConvertThroughTheStatTableInFixedOrderSkippingZeros()
    {
        // A bonus converts as value × 10,000 / BaseMulti: HP 5 at 1 gives 50,000 and attack speed
        // -50 at 100 gives -5,000. Defense has two stat rows and the last is used: 300 at 100
        // gives 30,000, where the first row's 10,000 would give 300.
        var loader = Classes("1,0,5,0,300,-50,0,0,0,0,0", "1,HP,1,1\n2,ATTACK_SPEED,100,1\n3,DEFENSE,10000,1\n4,DEFENSE,100,1");
        var bonuses = loader.getTable<CharacterClassTable>().getRowByIndex(1)!.GetStatusValueBpList(loader.getTable<EnumStatusTable>());
        // The order is HP, defense, attack speed, as in the class columns and not as in the stat
        // rows. Attack is zero and is left out, so it needs no stat row.
        Assert.Equal([new(STATUS.HP, 50_000), new(STATUS.DEFENSE, 30_000), new(STATUS.ATTACK_SPEED, -5_000)], bonuses);
    }

    [Fact]
    public void ClassBonusOfAStatWithoutAStatRowFailsTheLoadNamingTheClass()
    {
        // The first class loads because its only non-zero bonus, HP, has a stat row. The second
        // adds attack 7 without one, so the error names its row and the SCATTACK column.
        var error = Assert.Throws<GameDataException>(() => Classes("1,0,5,0,0,0,0,0,0,0,0\n2,0,5,7,0,0,0,0,0,0,0", "1,HP,1,1"));
        Assert.Equal(("GameData/CharacterClass", 2, "SCATTACK"), (error.Table, error.DataRow, error.Column));
    }

    [Fact]
    public void RepeatedCharacterSkillFailsTheLoad()
    {
        const string header = "UniqueIndex,SkillIndex,SpellIndex,MaxLevel\n";
        // The lookup goes by skill index, not row key: 11 finds the row with key 2.
        var table = TestData.Table("CharacterSkillUpList", header + "1,10,100,50\n2,11,101,50", l => new CharacterSkillUpTable(l));
        Assert.Equal(2u, table.getCharacterSkillInfo(11)!.uniqueIndex_);
        Assert.Null(table.getCharacterSkillInfo(12));
        // The keys differ and only skill index 10 repeats, so the uniqueness rule is on
        // SkillIndex. The error points at the second of the two rows.
        var error = Assert.Throws<GameDataException>(() =>
            TestData.Table("CharacterSkillUpList", header + "1,10,100,50\n2,10,101,50", l => new CharacterSkillUpTable(l)));
        Assert.Equal((2, "SkillIndex"), (error.DataRow, error.Column));
    }

    [Theory]
    [InlineData(0u, 0u, "")]
    [InlineData(7u, 0u, "7")]
    [InlineData(0u, 9u, "9")]
    [InlineData(7u, 9u, "7|9")]
    public void StaticStatusChangeListHoldsTheNonZeroKeysAndIsCached(uint first, uint second, string expected)
    {
        // The group value 3 is set in every case to show that it stays out of the list and is read
        // through its own property.
        var row = TestData.Table("Skill", $"UniqueIndex,SkillType,StaticStatusChange1,StaticStatusChange2,StaticStatusChangeGroup\n1,STATICSTATUSPASSIVE,{first},{second},3",
            l => new SkillTable(l)).getRowByIndex(1)!;
        Assert.Equal(expected, string.Join("|", row.StaticStatusChangeList));
        // Each argument reads the property anew, so this fails if the list is rebuilt on every
        // read.
        Assert.Same(row.StaticStatusChangeList, row.StaticStatusChangeList);
        Assert.Equal(3, row.StaticStatusChangeGroup);
    }

    /// <summary>
    /// The prefixes do not follow the method names: the gear background is a PlayerSlotVillain
    /// name, the villain background an ApcSlotBG name, and the skill slot and its edge use the
    /// ApcCapsuleBG and ApcCapsule names. NONE and MAX give empty strings, not an error.
    /// </summary>
    [Theory]
    [InlineData(RARITY.COMMON, "Equip_Common", "PlayerSlotVillain_Common", "ApcSlotBG_Common", "ApcCapsuleBG_Common", "ApcCapsule_Common", "Grade_Common")]
    [InlineData(RARITY.IMMORTAL, "Equip_Immortal", "PlayerSlotVillain_Immortal", "ApcSlotBG_Immortal", "ApcCapsuleBG_Immortal", "ApcCapsule_Immortal", "Grade_Immortal")]
    [InlineData(RARITY.LEGENDARY, "Equip_Legendary", "PlayerSlotVillain_Legendary", "ApcSlotBG_Legendary", "ApcCapsuleBG_Legendary", "ApcCapsule_Legendary", "Grade_Legendary")]
    [InlineData(RARITY.NONE, "", "", "", "", "", "")]
    [InlineData(RARITY.MAX, "", "", "", "", "", "")]
    public void RarityNamesCoverTheSevenRarities(RARITY rarity, string equip, string gear, string villain, string slot, string edge, string text)
    {
        // The six results are compared as one list, so the lookups must stay in the same order as
        // the expected names.
        Assert.Equal(
            [equip, gear, villain, slot, edge, text],
            [RarityTable.getEquipmentRarityBg(rarity), RarityTable.getGearRarityBg(rarity), RarityTable.getVillainRarityBg(rarity),
                RarityTable.GetSkillSlotRarityBg(rarity), RarityTable.GetSkillSlotEdgeRarityBg(rarity), RarityTable.getRarityString(rarity)]);
    }
}
