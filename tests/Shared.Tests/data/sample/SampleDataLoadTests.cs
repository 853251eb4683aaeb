/*
 * Checks the loaded sample tables against fixed expectations: known rows, row counts, links from
 * one table to another, and what a lookup returns on a miss. xUnit makes one SampleData fixture
 * for the class and hands it to each test's new instance, so the tests share one loaded data set
 * and only read from it. Most tests fetch a table through data.Get, take a row by a known index
 * and follow its index fields into further tables. The expected numbers are tied to the design
 * data, so a change to the sample sheets can require a change here.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Sample;

/// <summary>
/// The shipped data builds every table in order, and each table's lookups answer from it: a header
/// that no longer names its field leaves a column at its default and shows up here.
/// </summary>
public class SampleDataLoadTests(SampleData data) : IClassFixture<SampleData>
{
    [Fact]
    public void AllSixtyFourTablesBuildInOrderAndAreFetchedByType()
    {
        // The two sequences are compared element by element, so a table that is built in a
        // different position fails as well as one that is missing.
        Assert.Equal(GameDataTables.All.Select(entry => entry.TableType), data.Loader.tableOrder);
        Assert.Equal(64, data.Loader.tableOrder.Count);
        foreach (var type in data.Loader.tableOrder)
        {
            // The table type is known only at run time, so the generic getTable method is closed
            // over it by reflection.
            var fetch = typeof(GameDataLoader).GetMethod(nameof(GameDataLoader.getTable))!.MakeGenericMethod(type);
            var table = fetch.Invoke(data.Loader, null);
            // A second fetch must return the very same object, which shows that getTable hands out
            // one stored table instead of building a new one per call.
            Assert.Same(table, fetch.Invoke(data.Loader, null));
            // getRowList is found by its name as a string, so renaming it compiles but fails here
            // at run time. The non-generic ICollection gives the count without knowing the row
            // type.
            var rows = (System.Collections.ICollection)type.GetMethod("getRowList")!.Invoke(table, null)!;
            Assert.True(rows.Count > 0, $"{type.Name} has no rows");
        }
    }

    [Theory]
    [InlineData("ApcAttackCoolTime", 15000)]
    [InlineData("ApcMaxCount", 5)]
    [InlineData("ApcTicketIndex", 10000)]
    [InlineData("CharClassPromoteStackableIndex", 2)]
    [InlineData("ChatMessageCharCountLimit", 100)]
    [InlineData("StarGradeMax", 5)]
    public void ConstantsReadByName(string name, int value)
    {
        // The constant is looked up by its name in the data, so a renamed constant in the sheet
        // shows up in the case that carries the old name.
        Assert.Equal(value, data.Loader.GetGameConstInt(name));
        // This check and the next do not depend on the case's name or value; they simply repeat
        // with each InlineData row.
        Assert.All(GameConstIntTable.RequiredNames, required => Assert.NotNull(data.Get<GameConstIntTable>().GetRowByName(required)));
        Assert.NotNull(data.Get<GameConstStringTable>().GetRowByName("SupportMail"));
    }

    [Fact]
    public void StagesRiseAndEveryTenthEndsInABossWave()
    {
        var stages = data.Get<StageTable>();
        Assert.True(stages.getRowList().Count >= 200);
        var first = stages.getRowByIndex(1)!;
        var last = stages.getRowByIndex(300)!;
        Assert.Equal(0, first.GetStatusBp(STATUS.HP_MULTIPLIER));
        // The right side is 10,000,000, that is 1000 at the scale of 10000 per whole unit, written
        // as a long.
        Assert.True(last.GetStatusBp(STATUS.HP_MULTIPLIER) > 1000 * 10000L);
        // Growth by stage 300 is carried by HP_MULTIPLIER alone; the flat HP status stays at 0
        // there.
        Assert.Equal(0, last.GetStatusBp(STATUS.HP));
        Assert.Equal([101, 102, 103, 104, 105], first.MonsterIndexList);
        Assert.Equal(60, first.stageTime_);

        var patterns = data.Get<BattlePatternTable>();
        var bossStage = stages.getRowByIndex(10)!;
        // A pattern group holds the rows of a stage's waves, so the last wave is the one with the
        // highest waveOrder_. Assert.Single below then demands that exactly one row belongs to it.
        var lastWave = patterns.GetRowsByPatternGroupIndex(bossStage.patternIndex_).Max(row => row.waveOrder_);
        var bossRow = Assert.Single(patterns.GetRowsByPatternGroupIndex(bossStage.patternIndex_), row => row.waveOrder_ == lastWave);
        var monsters = data.Get<MonsterTable>();
        // A pattern row names its monster by baseStatIndex_ and not by monster index, so the boss
        // is found by matching that value among the stage's own monsters. Single throws if no
        // monster matches or if two of them share the same stats.
        var boss = bossStage.MonsterIndexList.Select(i => monsters.getRowByIndex((uint)i)!).Single(m => m.baseStatIndex_ == bossRow.baseStatIndex_);
        Assert.True(boss.isBoss_);
        Assert.Equal(ELEMENTAL_ATTRIBUTE.LIGHT, boss.ElementType);
        // Stage 9 is the counter-example to stage 10: none of its pattern rows may use the base
        // stats of monster 105.
        Assert.DoesNotContain(patterns.GetRowsByPatternGroupIndex(stages.getRowByIndex(9)!.patternIndex_),
            row => monsters.getRowByIndex(105)!.baseStatIndex_ == (uint)row.baseStatIndex_);
    }

    [Fact]
    public void DungeonsWavesRewardsAndRanks()
    {
        var dungeons = data.Get<DungeonTable>();
        var dps = dungeons.getDungeonInfoByDungeonIndex(1)!;
        Assert.Equal(DUNGEON_TYPE.DPS, dps.DungeonType);
        Assert.Equal(ELEMENTAL_ATTRIBUTE.FIRE, dps.DpsElementalAttribute);
        Assert.Equal(DUNGEON_TYPE.CAPTURE, dungeons.getRowByIndex(11)!.DungeonType);
        Assert.Null(dungeons.getDungeonInfoByDungeonIndex(99));

        var waves = data.Get<WaveTable>().getWavesInfoScript(dps.WaveGroupIndex).ToList();
        // The boss is expected at the end of the list, so the order in which getWavesInfoScript
        // yields the waves matters.
        Assert.Equal("boss", waves[^1].monsterType_);
        // The dungeon row holds only a group index; the rewards come from DungeonRewardTable,
        // where one row of that group must be the gear ticket. RewardIndex is a plain number,
        // hence the cast of the enum.
        Assert.Contains(data.Get<DungeonRewardTable>().getRewardInfosByGroupIndex(dps.RewardGroup),
            reward => reward.RewardType == REWARD_TYPE.STACKABLE && reward.RewardIndex == (int)STACKABLE.GEAR_TICKET);
        var ranks = data.Get<DungeonRankRewardTable>().getDungeonRankRewardListByGroupIndex(dps.DungeonRankReward)!;
        // The first bracket covers rank 1 alone, since its lowest and highest rank are both 1.
        Assert.Equal((1, 1), (ranks[0].MinRank, ranks[0].MaxRank));
        // An unknown group gives null and not an empty list, so callers have to check before they
        // enumerate. RewardGroupTable behaves the same way below.
        Assert.Null(data.Get<DungeonRankRewardTable>().getDungeonRankRewardListByGroupIndex(99));
        Assert.NotNull(data.Get<RewardGroupTable>().getRewards((uint)ranks[0].RewardGroup));
        Assert.Null(data.Get<RewardGroupTable>().getRewards(99999));

        Assert.Equal(15, data.Get<MapTable>().getRowList().Count);
        var map = data.Get<MapTable>().getRowByIndex(4)!;
        Assert.Equal(new MapMoveRange(-9, 9, -2.5f, 1.5f), map.moveRange_);
        Assert.Equal(new MapMoveRange(-7, 7, -2f, 1f), data.Get<MapTable>().getRowByIndex(8)!.moveRange_);
        // The ends of the stage range are tied to the ends of the map range: stage 1 plays on map
        // 1 and stage 300 on map 15, which matches the 15 map rows counted above.
        Assert.Equal((1u, 15u), (data.Get<StageTable>().getRowByIndex(1)!.mapIndex_, data.Get<StageTable>().getRowByIndex(300)!.mapIndex_));
        Assert.Equal([1501, 1502, 1503, 1504, 1505], data.Get<MonsterWaveTable>().getRowByIndex(15)!.monsterList_);
    }

    [Fact]
    public void CharacterLevelsClassesAndSkills()
    {
        var exp = data.Get<CharacterExpTable>();
        // The highest level in the data must agree with the constant compiled into the code;
        // raising one without the other fails here.
        Assert.Equal(CSCommonConst.CHARACTER_MAX_LEVEL, exp.getCharacterMaxLevel());
        Assert.True(exp.getCharacterExp(CSCommonConst.CHARACTER_MAX_LEVEL) > exp.getCharacterExp(1));
        // One level past the maximum answers 0 and does not throw, so 0 cannot be read as a real
        // cost.
        Assert.Equal(0, exp.getCharacterExp(CSCommonConst.CHARACTER_MAX_LEVEL + 1));

        var player = data.Get<BaseStatTable>().getRowByIndex(1)!;
        // Status values are held in ten-thousandths: 500 HP is stored as 5,000,000.
        Assert.Equal(500 * 10000L, player.GetStatusBp(STATUS.HP));
        Assert.Equal(10000, player.GetStatusBp(STATUS.BASIC_ATTACK_DAMAGE));

        var classes = data.Get<CharacterClassTable>();
        Assert.Equal([2u, 3u], classes.GetNextClassesFor(1).Select(row => row.uniqueIndex_));
        var knight = classes.getRowByIndex(4)!;
        // The status table is passed in because the scale depends on the status. For HP, 1800
        // becomes 18,000,000.
        Assert.Contains(new StatusValueBp(STATUS.HP, 1800 * 10000L), knight.GetStatusValueBpList(data.Get<EnumStatusTable>()));
        Assert.Equal(5, classes.GetCharacterClassPassiveSkillList(4)!.Count);
        // The class row points at a costume by index, and this confirms that the target row
        // exists.
        Assert.NotNull(data.Get<CostumeTable>().getRowByIndex((uint)knight.classCostume_));

        var skillUp = data.Get<CharacterSkillUpTable>();
        // Both ends of the range are included. Each index in it needs a row, since a gap would
        // give null and fail on the member access.
        for (var index = CSCommonConst.GOLD_SKILL_START_INDEX; index <= CSCommonConst.GOLD_SKILL_END_INDEX; index++)
            Assert.Equal((uint)STACKABLE.GOLD, skillUp.getCharacterSkillInfo((uint)index)!.itemIndex_);
        for (var index = CSCommonConst.STAT_SKILL_START_INDEX; index <= CSCommonConst.STAT_SKILL_END_INDEX; index++)
            Assert.Equal((uint)STACKABLE.STAT_POINT, skillUp.getCharacterSkillInfo((uint)index)!.itemIndex_);
        var attack = skillUp.getCharacterSkillInfo(100)!;
        // Skill-up row 100 leads to its spell through spellIndex_, so this line tests the link as
        // well as the spell itself.
        var spell = data.Get<SpellTable>().getSpellInfoScript(attack.spellIndex_)!;
        Assert.Equal(STATUS.ATTACK, spell.status_);
        Assert.Equal(50, spell.getSpellValueByLevel(10));
        var levels = data.Get<SpellLevelTable>();
        Assert.True(levels.getSkillLevelData(100, 10)!.stackableCount1_ > levels.getSkillLevelData(100, 0)!.stackableCount1_);
        // Levels are counted from 0 and maxLevel_ is the first one without a row, so valid
        // arguments run from 0 to maxLevel_ - 1. The line below covers the other side, where -1
        // also gives null.
        Assert.Null(levels.getSkillLevelData(100, attack.maxLevel_));
        Assert.Null(levels.getSkillLevelData(100, -1));
        Assert.Equal("#FFD700", data.Get<RarityTable>().getRarityScriptInfo(RARITY.IMMORTAL)!.rarityColorToHex_);
    }

    [Fact]
    public void CompanionsWithLevelStarAndAttackTables()
    {
        var apcs = data.Get<ApcTable>();
        Assert.True(apcs.getRowList().Count >= 12);
        // The companions must cover seven different rarities between them, however many rows each
        // rarity has.
        Assert.Equal(7, apcs.getRowList().Select(row => row.rarity_).Distinct().Count());
        var dragon = apcs.getApcInfoScript(115)!;
        Assert.Equal(RARITY.IMMORTAL, dragon.rarity_);
        Assert.Equal([3151u, 3152u, 3153u], dragon.skills_);
        Assert.Equal(STATUS.ATTACK, dragon.GetStatusChanges()[0]!.Status);
        // Repeated calls return the same list object, so a caller that changed it would change it
        // for everyone else who holds the row.
        Assert.Same(dragon.GetStatusChanges(), dragon.GetStatusChanges());

        var levelUp = data.Get<ApcLevelUpTable>();
        Assert.Equal(30u, levelUp.GetMaxLevel());
        Assert.Equal(1u, levelUp.GetApcLevelUpMaterialCount(1));
        // At the top level, 30, there is nothing left to pay for, so the material count is 0.
        Assert.Equal(0u, levelUp.GetApcLevelUpMaterialCount(30));
        // The count must exceed the maximum level: with 30 levels there are at least 31 entries,
        // so a level from 1 to 30 can be used directly as an index.
        Assert.All(apcs.getRowList(), row => Assert.True(row.cooltimes_.Count > levelUp.GetMaxLevel()));

        Assert.Equal(12500u, data.Get<ApcBasicAttackRateTable>().GetRateBpByRarity(RARITY.IMMORTAL));
        Assert.Equal(3500u, data.Get<ApcAttackSpeedTable>().GetApcAttackSpeedMultiplierByPetRarity(RARITY.IMMORTAL));
        Assert.Equal(RARITY.MYTHIC, data.Get<ApcRandomOptionTable>().getApcRandomOptionRarity(3021));
        // An index without a rarity answers NONE and does not throw.
        Assert.Equal(RARITY.NONE, data.Get<ApcRandomOptionTable>().getApcRandomOptionRarity(1));
        Assert.Equal(3, data.Get<ApcRandomOptionChangeTable>().getRowList().Count);
        Assert.Equal(60, data.Get<ApcStarGradeUpTable>().getRowList().Count);
    }

    [Fact]
    public void StatusChangesBattleStatesAndBuffs()
    {
        var enumStatus = data.Get<EnumStatusTable>();
        // Each status that IsValid accepts needs a row in this table, so adding one to the enum
        // without adding it to the data fails here.
        Assert.All(Enum.GetValues<STATUS>().Where(s => s.IsValid()), status => Assert.NotNull(enumStatus.GetRowByStatus(status)));
        // Attack is given in whole units and scaled, so 3 becomes 30000. The critical probability
        // on the next line is already in ten-thousandths, so 300 stays 300.
        Assert.Equal(new StatusValueBp(STATUS.ATTACK, 30000), enumStatus.GetStatusValueBp(STATUS.ATTACK, 3));
        Assert.Equal(new StatusValueBp(STATUS.CRITICAL_PROB, 300), enumStatus.GetStatusValueBp(STATUS.CRITICAL_PROB, 300));

        var weapon = data.Get<StatusChange_GEAR>().getRowByIndex(10101)!;
        // Level 1 gives the base value, 10, and level 3 gives 12, so growth starts after the first
        // level.
        Assert.Equal(10 * 10000L, weapon.GetValueBpByLevel(1));
        Assert.Equal(12 * 10000L, weapon.GetValueBpByLevel(3));
        Assert.NotNull(data.Get<StatusChange_APC_HAVE>().getRowByIndex(1011));
        Assert.NotNull(data.Get<StatusChange_APC_PASSIVE>().getRowByIndex(3012));
        Assert.NotNull(data.Get<StatusChange_PET_PASSIVE>().getRowByIndex(5011));
        Assert.NotNull(data.Get<StatusChange_CHAR_CLASS>().getRowByIndex(1042));

        var battleStates = data.Get<BIStateTable>();
        // The comparison is rounded to three decimals, which leaves room for float error in a
        // converted duration; the zero below is compared exactly.
        Assert.Equal(5f, battleStates.getRowByIndex(2)!.DurationTime, 3);
        Assert.Equal(0f, battleStates.getRowByIndex(6)!.DurationTime);
        Assert.False(battleStates.getRowByIndex(1)!.HasValidStatusChange);
        // The expected list has a fixed order, and both values are scaled: 200 becomes 2,000,000
        // and 20 becomes 200,000.
        Assert.Equal([new StatusValueBp(STATUS.HP, 200 * 10000L), new StatusValueBp(STATUS.DEFENSE, 20 * 10000L)],
            battleStates.getRowByIndex(6)!.GetStatusValueBpList(enumStatus));

        var buffs = data.Get<BuffTable>();
        // IsType demands the exact class and rejects a subclass, so this shows that the table
        // picks a different class for online and offline buffs.
        Assert.IsType<BuffOnline>(buffs.buffList[1]);
        Assert.IsType<BuffOffline>(buffs.buffList[11]);
        Assert.Equal(STATUS.ATTACK_MULTIPLIER, buffs.getBuffInfoScript(1)!.GetStatusChanges()[0]!.Status);
        Assert.Null(buffs.getBuffInfoScript(99));

        var classPassive = data.Get<SkillTable>().getRowByIndex(1042)!;
        Assert.Equal(SKILL_SKILLTYPE.STATICSTATUSPASSIVE, classPassive.skillType_);
        // The skill refers to status change 1042, the same index that was found in
        // StatusChange_CHAR_CLASS above.
        Assert.Equal([1042u], classPassive.StaticStatusChangeList);
    }

    [Fact]
    public void GearPrinterAndPets()
    {
        var gear = data.Get<GearListTable>();
        Assert.Equal(84, gear.getRowList().Count);
        var immortalRing = gear.getGearData(11107)!;
        Assert.Equal((GEAR_TYPE.RING, RARITY.IMMORTAL), (immortalRing.gearType_, immortalRing.rarity_));
        Assert.Equal([11107u, 21107u], immortalRing.StatusChangeIndexesDeprecatedDefault);

        var printer = data.Get<GearGachaListTable>();
        Assert.Equal(20, printer.MaxGearGachaLevel);
        // The seven chances of a row are shares of 1,000,000 and must add up to exactly that. A
        // further rarity column would have to join this sum.
        Assert.All(printer.getRowList(), row => Assert.Equal(1_000_000,
            row.ProbCOMMON + row.ProbUNCOMMON + row.ProbRARE + row.ProbEPIC + row.ProbLEGENDARY + row.ProbMYTHIC + row.ProbIMMORTAL));
        Assert.True(printer.getRowByGearGachaLevel(20)!.ProbIMMORTAL > 0);
        Assert.Equal(3, data.Get<GearGachaLevelUpListTable>().getGearGachaLevelStepList(1)!.Count);
        // Level 20 is the maximum checked above, so it has no steps towards a next level and the
        // lookup gives null.
        Assert.Null(data.Get<GearGachaLevelUpListTable>().getGearGachaLevelStepList(20));

        var pets = data.Get<PetTable>();
        var slime = Assert.Single(pets.getPetDatasByCategoryAndRarity("Slime", RARITY.COMMON));
        // Both lookups must lead to the same row object, not to two equal copies.
        Assert.Same(slime, pets.getPetData(2101));
        // The category is matched with its case, and a miss here gives an empty collection where
        // the quality lookup below gives null.
        Assert.Empty(pets.getPetDatasByCategoryAndRarity("slime", RARITY.COMMON));
        Assert.NotNull(data.Get<PetQualityGroupTable>().getPetQualityGroupData(slime.qualityGroupId_, 1));
        Assert.Null(data.Get<PetQualityGroupTable>().getPetQualityGroupData(slime.qualityGroupId_, 9));
    }

    [Fact]
    public void ItemsShopsGachaAdvertsAndStoreProducts()
    {
        var items = data.Get<StackableTable>();
        Assert.Equal("Item_Name_5000", items.getStackableInfoScript((int)STACKABLE.GEAR_TICKET)!.itemNameStringKey_);
        // The index comes from the constants table, so this checks that a number held in one table
        // names a real item in another.
        Assert.NotNull(items.getStackableInfoScript(data.Loader.GetGameConstInt("ApcTicketIndex")));

        var packages = data.Get<PackageRandomTable>();
        Assert.True(packages.isPackageRandomItem(401));
        // Being listed is not enough to count as a random package: the weapon book is a key in
        // PackageRandomList, yet isPackageRandomItem answers false for it.
        Assert.False(packages.isPackageRandomItem((uint)STACKABLE.WEAPON_GACHA_BOOK));
        Assert.True(packages.PackageRandomList.ContainsKey((uint)STACKABLE.WEAPON_GACHA_BOOK));

        var summon = data.Get<GachaApcTable>();
        Assert.Equal((100, 1), (summon.GetGachaApcInfo(1)!.costValue_, summon.GetGachaApcInfo(1)!.gachaCount_));
        // Cost and draw count belong together: entry 1 takes 100 for one draw, while entry 102
        // takes 10 for eleven.
        Assert.Equal((10, 11), (summon.GetGachaApcInfo(102)!.costValue_, summon.GetGachaApcInfo(102)!.gachaCount_));
        Assert.Equal(1000, data.Get<ItemShopTable>().getPriceItemCountByProductIndex(11));
        // A product index without a price answers 0, so a caller cannot tell a missing product
        // from a free one by this number.
        Assert.Equal(0, data.Get<ItemShopTable>().getPriceItemCountByProductIndex(99));
        Assert.Equal(11, data.Get<GachaTable>().getGachaScriptInfo(1)!.productIndex2_);

        var shop = data.Get<ShopProductTable>();
        var adverts = shop.getShopProductList(CASH_SHOP_CATEGORY.ITEM_SHOP).Where(row => row.CostType == COST_TYPE.ADVERTISEMENT).ToList();
        // The advert products are expected in this order, so the category list must keep it after
        // the filter.
        Assert.Equal([1u, 2u, 3u, 4u], adverts.Select(row => row.uniqueIndex_));
        Assert.NotEmpty(shop.getShopProductList(CASH_SHOP_CATEGORY.PACKAGE_SHOP));
        Assert.NotEmpty(shop.getShopProductList(CASH_SHOP_CATEGORY.CASH_SHOP));
        Assert.Equal(5u, data.Get<PurchaseLimitTable>().getPurchaseLimitInfoScript(1)!.param1_);

        var ads = data.Get<AdvertisementRewardTable>();
        // The row list holds only Android rows, while the lookup by index two lines down still
        // finds an iOS row. Code that walks the list and code that looks up an index therefore see
        // different sets.
        Assert.All(ads.getRowList(), row => Assert.Equal(CLIENT_PLATFORM.ANDROID, row.clientPlatform_));
        Assert.Equal("rewarded-android-01", ads.getAdvertisementRewardListScript(1)!.adUnitId_);
        Assert.Equal(CLIENT_PLATFORM.IOS, ads.getRowByIndex(2)!.clientPlatform_);
        Assert.All(data.Get<InAppProductTable>().getRowList(), row => Assert.Equal(APP_MARKET.GOOGLEPLAY, row.appMarket_));
        Assert.Single(data.Get<RefillTable>().getRowList());
    }

    [Fact]
    public void MissionsGuidesUnlocksAndIdleRewards()
    {
        var missions = data.Get<MissionTable>();
        // Two spellings of this method, differing only in the case of the first letter, are used
        // in this test, and both have to keep working.
        var main = missions.GetMissionIndexList(MISSION_TYPE.MISSION)!;
        Assert.Equal(1u, main[0]);
        Assert.Equal(2u, missions.getMissionScriptInfo(1)!.nextMissionIndex_);
        Assert.NotEmpty(missions.getMissionIndexList(MISSION_TYPE.DAILY)!);
        Assert.NotEmpty(missions.GetMissionIndexList(MISSION_TYPE.WEEKLY)!);
        Assert.NotEmpty(missions.GetMissionIndexList(MISSION_TYPE.CORE)!);
        // A mission type without entries gives null and not an empty list.
        Assert.Null(missions.GetMissionIndexList(MISSION_TYPE.ACHIEVE));
        Assert.True(data.Get<MissionGoalTypeTable>().isMissionServerType(MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS));
        Assert.True(data.Get<MissionGoalTypeTable>().isMissionServerType(MISSION_GOAL_TYPE.PLAY_TIME_INCREASE));
        Assert.False(data.Get<MissionGoalTypeTable>().isMissionServerType(MISSION_GOAL_TYPE.MAX));
        Assert.Equal("ButtonClick", data.Get<MissionGuideTable>().getRowByIndex(1)!.clearAcion_);

        var unlock = data.Get<ContentsUnlockTable>().getRowList();
        Assert.Contains(unlock, row => row.contentsUnlockTag_ == "Menu_Summon_APC");
        Assert.Contains(unlock, row => row.contentsUnlockTag_ == "Menu_Dungeon_DPS");
        // Ordinal comparison matches the prefix character by character, independent of the culture
        // of the machine running the test.
        Assert.Equal(5, unlock.Count(row => row.contentsUnlockTag_.StartsWith("Skill_Slot_", StringComparison.Ordinal)));

        var threads = data.Get<TimeRewardThreadTable>();
        var online = threads.getTimeRewardThreads(TIME_REWARD.ONLINE);
        // The order counts, because the reward checks below take the 60-second thread as online[0]
        // and the 600-second thread as online[1].
        Assert.Equal([60u, 600u], online.Select(row => row.rewardPeriodSec_));
        Assert.Equal(TIME_REWARD.OFFLINE, threads.getTimeRewardType(3));
        Assert.Equal(TIME_REWARD.NONE, threads.getTimeRewardType(99));
        var enumTime = data.Get<EnumTimeRewardTable>();
        Assert.Equal(60u, enumTime.getMinRewardTime(TIME_REWARD.ONLINE));
        // The limit is in seconds: 86400 is 24 hours.
        Assert.Equal(86400u, enumTime.getMaxAccumTime(TIME_REWARD.OFFLINE));
        var rewards = data.Get<TimeRewardThreadRewardTable>().getRowList();
        // A reward row is chosen by two keys, the thread's reward group and the stage. First
        // throws if no row matches, so a missing pair fails before the amount is compared.
        Assert.True(rewards.First(row => row.groupIndex_ == online[0].rewardGroup_ && row.stage_ == 1).gold_ > 0);
        Assert.True(rewards.First(row => row.groupIndex_ == online[1].rewardGroup_ && row.stage_ == 300).gearTicket_ > 0);
    }

    [Fact]
    public void ResourcesTextsAndTheTablesTheLoaderDoesNotBuild()
    {
        var resources = data.Get<ResourceTable>();
        Assert.Equal("Interface/Prefab/InGameUI.prefab", resources.getResourceInfo("UI_INGAME"));
        // Keys are case-sensitive: the lowercase spelling does not find the prefab path returned
        // above.
        Assert.Equal("", resources.getResourceInfo("ui_ingame"));
        Assert.NotEmpty(data.Get<SlangTable>().getRowList());

        var swords = data.Loader.getTable<EquipmentTable>();
        Assert.Equal(35, swords.getRowList().Count);
        var sSword = swords.getEquipmentInfoScript(1020)!;
        Assert.Equal((RARITY.LEGENDARY, 1), (sSword.rarity_, sSword.starGrade_));
        Assert.Equal([2021], sSword.equippedSpells_);
        Assert.Equal([2121], sSword.ownSpells_);
        var enhance = data.Loader.getTable<EquipmentEnhanceTable>().getEquipmentEnhanceInfoScript(1)!;
        // The rarity selects one of the numbered count columns. Checking the first for COMMON and
        // the seventh for IMMORTAL catches a mapping that has shifted by one.
        Assert.Equal(enhance.stackableCount1_, enhance.getStakableCount(RARITY.COMMON));
        Assert.Equal(enhance.stackableCount7_, enhance.getStakableCount(RARITY.IMMORTAL));
        Assert.NotNull(data.Loader.getTable<EquipmentMergeTable>().getEquipmentMergeInfoScript(RARITY.EPIC));
        // This table and the tips are fetched through data.Unbuilt, not data.Loader. The value is
        // the command's parameter text, looked up by a lowercase command name.
        Assert.Equal("itemIndex, count", data.Unbuilt.getTable<GMCommandTable>().gmCommands["additem"]);
        // The leading comma and space belong to the expected text, so trimming the value while
        // loading would break this.
        Assert.Equal(", buffIndex", data.Unbuilt.getTable<GMCommandTable>().gmCommands["addbuff"]);
        Assert.Equal(3, data.Unbuilt.getTable<TipMessageTable>().tips[0].Count);
    }
}
