/*
 * Checks the shipped tables by comparing two sets of item indices: the items that costs name and
 * the items a new player can come to hold. Costs flattens the cost columns into owner and item
 * pairs, while FirstHourSources gathers direct rewards bounded by the two constants and then grows
 * that set through shops and packages. The direct rewards have to be collected first, because
 * purchases and packages are only reached through items already in the set. Only the presence of
 * an item is tracked, not its amount, so a cost passes even if the first hour gives far fewer than
 * it asks.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Sample;

/// <summary>
/// Every item a cost of the shipped tables names can be earned within a new player's first hour:
/// from the stages, the levels and the missions reached by then, the refills, the idle rewards,
/// the trials open by then, the shop for the free currencies and adverts, and the packages any of
/// those give. The welcome mail is left out on purpose: a cost it alone feeds runs dry.
/// </summary>
public sealed class SampleDataSourcesTests(SampleData data) : IClassFixture<SampleData>
{
    /// <summary>The last stage cleared within the first hour: far enough to open the swords (account level 50).</summary>
    private const int FirstHourStage = 50;

    /// <summary>The character level reached by then.</summary>
    private const int FirstHourLevel = 40;

    [Fact]
    public void EveryItemACostNamesIsEarnedWithinTheFirstHour()
    {
        var sources = FirstHourSources(data);
        // An item index of 0 means the cost slot is empty and is skipped. Grouping by item gives
        // one message per missing item instead of one per cost: if three pairs name the same item,
        // the message shows the first owner and "2 other costs".
        var unearned = Costs(data).Where(cost => cost.Item != 0 && !sources.Contains(cost.Item)).GroupBy(cost => cost.Item)
            .Select(costs => $"item {costs.Key}, which {costs.First().Owner} and {costs.Count() - 1} other costs name, is given by nothing in the first hour");
        Assert.Empty(unearned);
    }

    /// <summary>
    /// Looks at the stage rewards alone, so a stone or capsule that came only from a shop, mission
    /// or package would fail here while still passing the test above.
    /// </summary>
    [Fact]
    public void SwordStonesAndCapsulesComeFromTheStagesThemselves()
    {
        var stageItems = Stages(data).Where(stage => stage.uniqueIndex_ <= FirstHourStage).SelectMany(StageItems).ToHashSet();
        Assert.Contains((int)STACKABLE.REINFORCE_STONE, stageItems);
        Assert.Contains((int)STACKABLE.PET_CAPSULE_1, stageItems);
    }

    private static IEnumerable<StageTable.Row> Stages(SampleData d) => d.Get<StageTable>().getRowList();

    /// <summary>
    /// Empty slots come through as 0. Callers have to tolerate that value, and FirstHourSources
    /// drops it at the end.
    /// </summary>
    private static int[] StageItems(StageTable.Row stage) =>
        [stage.clearRewardItemIndex1_, stage.clearRewardItemIndex2_, stage.clearRewardItemIndex3_, stage.clearRewardItemIndex4_];

    /// <summary>Every stackable cost of every table, and those the rules spend by kind.</summary>
    private static IEnumerable<(string Owner, int Item)> Costs(SampleData d)
    {
        // Pairs are yielded as the tables hold them, zeros and repeats included. The caller
        // filters the zeros, and the repeats make up the count in its message. A cost column added
        // to the tables is not checked until it is yielded here.
        foreach (var skill in d.Get<CharacterSkillUpTable>().getRowList())
            yield return ($"character skill {skill.skillIndex_}", (int)skill.itemIndex_);
        foreach (var level in d.Get<SpellLevelTable>().getRowList())
        {
            yield return ($"skill {level.skillIndex_} level {level.skillLevel_}", level.stackableIndex1_);
            yield return ($"skill {level.skillIndex_} level {level.skillLevel_}", level.stackableIndex2_);
        }
        foreach (var level in d.Get<CharacterExpTable>().getRowList())
            yield return ($"character level {level.level_}", level.costItemIndex_);
        foreach (var dungeon in d.Get<DungeonTable>().getRowList())
            yield return ($"dungeon {dungeon.uniqueIndex_}", dungeon.CostIndex);
        // The cost index is an item index only when the cost type is STACKABLE, so rows with other
        // cost types are left out before it is read. The summon rows below follow the same rule.
        foreach (var product in d.Get<ShopProductTable>().getRowList().Where(p => p.CostType == COST_TYPE.STACKABLE))
            yield return ($"shop product {product.uniqueIndex_}", (int)product.costIndex_);
        foreach (var product in d.Get<ItemShopTable>().getRowList())
            yield return ($"item shop product {product.productIndex_}", product.priceItemIndex_);
        foreach (var summon in d.Get<GachaApcTable>().getRowList().Where(s => s.costType_ == COST_TYPE.STACKABLE))
            yield return ($"summon {summon.uniqueIndex_}", summon.costIndex_);
        foreach (var change in d.Get<ApcRandomOptionChangeTable>().getRowList())
            yield return ($"option change {change.changeIndex_}", (int)change.costStackableIndex_);
        foreach (var step in d.Get<GearGachaLevelUpListTable>().getRowList())
            yield return ($"printer level {step.GearGachaLevel} step {step.LevelUpStep}", step.CostIndex);
        foreach (var enhance in d.Get<EquipmentEnhanceTable>().getRowList())
            yield return ($"sword enhance level {enhance.level_}", enhance.stackableIndex_);
        foreach (var merge in d.Get<EquipmentMergeTable>().getRowList())
        {
            yield return ($"sword merge {merge.rarity_}", merge.stackableIndex1_);
            yield return ($"sword merge {merge.rarity_}", merge.stackableIndex2_);
        }
        // The costs from here on are not read from a cost column: the item comes from a game
        // constant or straight from the enum, so each has to be listed by hand.
        yield return ("class promotion", d.Loader.GetGameConstInt("CharClassPromoteStackableIndex"));
        yield return ("companion summon", d.Loader.GetGameConstInt("ApcTicketIndex"));
        yield return ("gear print", (int)STACKABLE.GEAR_TICKET);
        yield return ("pet option change", (int)STACKABLE.BLUE_DICE);
        foreach (var capsule in new[] { STACKABLE.PET_CAPSULE_1, STACKABLE.PET_CAPSULE_2, STACKABLE.PET_CAPSULE_3 })
            yield return ("mystery pet capture", (int)capsule);
    }

    /// <summary>The items the first hour gives; the shop and the packages are followed until nothing new is reached.</summary>
    private static HashSet<int> FirstHourSources(SampleData d)
    {
        var items = new HashSet<int>();
        // A reward index names an item only for the STACKABLE type. Other types are dropped, since
        // their numbers would otherwise be mistaken for item indices.
        void Reward(REWARD_TYPE type, int index)
        {
            if (type == REWARD_TYPE.STACKABLE)
                items.Add(index);
        }
        foreach (var stage in Stages(d).Where(s => s.uniqueIndex_ <= FirstHourStage))
            items.UnionWith(StageItems(stage));
        // Level and mission rewards carry no type here and are added as item indices directly,
        // with empty slots adding 0.
        foreach (var level in d.Get<CharacterExpTable>().getRowList().Where(l => l.level_ <= FirstHourLevel))
            items.Add(level.rewardItemIndex_);
        foreach (var mission in FirstHourMissions(d))
            items.UnionWith([mission.rewardItemIndex1_, mission.rewardItemIndex2_, mission.rewardItemIndex3_]);
        foreach (var refill in d.Get<RefillTable>().getRowList())
            items.Add((int)refill.itemIndex_);
        // Gold and gear tickets are added as soon as one idle row lies within the stage limit,
        // whatever that row's own reward is. The row's reward is then added by type.
        foreach (var idle in d.Get<TimeRewardThreadRewardTable>().getRowList().Where(r => r.stage_ <= FirstHourStage))
        {
            items.UnionWith([(int)STACKABLE.GOLD, (int)STACKABLE.GEAR_TICKET]);
            Reward(idle.rewardType_, (int)idle.rewardIndex_);
        }
        foreach (var dungeon in OpenDungeons(d))
        {
            foreach (var reward in d.Get<DungeonRewardTable>().getRewardInfosByGroupIndex(dungeon.RewardGroup))
                Reward(reward.RewardType, reward.RewardIndex);
            // A null list counts as no rewards, so a dungeon without rank rewards, or a rank
            // without a reward group, adds nothing.
            foreach (var rank in d.Get<DungeonRankRewardTable>().getDungeonRankRewardListByGroupIndex(dungeon.DungeonRankReward) ?? [])
            {
                foreach (var reward in d.Get<RewardGroupTable>().getRewards((uint)rank.RewardGroup) ?? [])
                    Reward(reward.rewardType_, (int)reward.rewardIndex_);
            }
        }
        // Repeats until a whole pass adds nothing. Starting at -1 forces the first pass, since a
        // count is never negative. More passes matter when a package gives an item that a shop
        // product costs: packages are opened last, so that product is only reached in the next
        // pass. The loop ends because the set only grows and the tables are finite.
        for (var before = -1; before != items.Count;)
        {
            before = items.Count;
            // The filter runs lazily, row by row, so a product can be paid for with an item that
            // an earlier product added in the same pass. Adding inside the loop is allowed because
            // the product rows are being enumerated, not the set.
            foreach (var product in d.Get<ShopProductTable>().getRowList().Where(p => Affordable(p, items)))
            {
                foreach (var reward in d.Get<RewardGroupTable>().getRewards(product.rewardGroupIndex_) ?? [])
                    Reward(reward.rewardType_, (int)reward.rewardIndex_);
            }
            foreach (var product in d.Get<ItemShopTable>().getRowList().Where(p => items.Contains(p.priceItemIndex_)))
                items.UnionWith([product.itemIndex1, product.itemIndex2, product.itemIndex3, product.itemIndex4, product.itemIndex5]);
            // The key is the package's own item index, so a package opens only once that item is
            // held. Every filled row counts as obtainable, since no chance is read.
            foreach (var (package, rows) in d.Get<PackageRandomTable>().PackageRandomList.Where(p => items.Contains((int)p.Key)))
                items.UnionWith(rows.Where(row => row.stackableIndex_ != 0).Select(row => (int)row.stackableIndex_));
        }
        // Removes the 0 left by empty reward slots, so that the result holds only real item
        // indices.
        items.Remove(0);
        return items;
    }

    /// <summary>Bought without real money: free, for an advert, or for an item already earned.</summary>
    private static bool Affordable(ShopProductTable.Row product, HashSet<int> items) => product.CostType == COST_TYPE.FREE
        || product.CostType == COST_TYPE.ADVERTISEMENT
        || (product.CostType == COST_TYPE.STACKABLE && items.Contains((int)product.costIndex_));

    /// <summary>The daily missions and the main road up to its first step past the first hour's stage.</summary>
    private static IEnumerable<MissionTable.Row> FirstHourMissions(SampleData d)
    {
        var missions = d.Get<MissionTable>();
        foreach (var index in missions.GetMissionIndexList(MISSION_TYPE.DAILY) ?? [])
            yield return missions.getMissionScriptInfo(index)!;
        // A missing or empty list gives 0, and the loop below then runs only if the table has a
        // row for that index.
        var next = missions.GetMissionIndexList(MISSION_TYPE.MISSION)?.FirstOrDefault() ?? 0;
        // Follows the chain of next indices until a lookup finds no row, so the table's chain must
        // end or reach a stage goal above the limit for this to finish.
        for (var mission = missions.getMissionScriptInfo(next); mission is not null; mission = missions.getMissionScriptInfo(mission.nextMissionIndex_))
        {
            // The goal count is text and is parsed only for stage goals, as the type is tested
            // first. A goal of stage 50 is still yielded; stage 51 ends the road, leaving out that
            // mission and all later ones.
            if (mission.missionGoalType_ == MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS && int.Parse(mission.missionGoalCount_) > FirstHourStage)
                yield break;
            yield return mission;
        }
    }

    /// <summary>The dungeons whose unlock a player past the first hour's stage has.</summary>
    private static IEnumerable<DungeonTable.Row> OpenDungeons(SampleData d)
    {
        var unlocks = d.Get<ContentsUnlockTable>().getRowList();
        // A tag without an unlock row counts as closed. One matching row within the limit is
        // enough to open it.
        bool Open(string tag) => unlocks.Any(u => u.contentsUnlockTag_ == tag && u.unlockConditionParam_ <= FirstHourStage);
        // Only the DPS type has a tag of its own here. Every other dungeon type is judged by the
        // capture unlock, so a new type with a separate unlock needs its own case.
        return d.Get<DungeonTable>().getRowList().Where(dungeon =>
            Open(dungeon.DungeonType == DUNGEON_TYPE.DPS ? "Menu_Dungeon_DPS" : "Menu_Dungeon_Capture"));
    }
}
