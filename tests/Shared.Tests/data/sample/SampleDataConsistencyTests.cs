/*
 * Runs one test case per family of checks over the shipped game data, which a class fixture loads
 * once and shares between the cases. A case picks its check from a dictionary by family name, and
 * the check is an iterator that yields one message per problem it finds. The checks look up rows
 * through the shared SampleData and hand item and reward references to the helpers Items and
 * Reward. Besides references they test rules such as gapless numbering, rising strength and
 * complete level ranges. The checks only read the data, so the families can run in any order.
 */
using System.Text.RegularExpressions;
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Sample;

/// <summary>
/// Every reference between the shipped tables resolves: a stage names monsters, patterns and items
/// that exist, a reward names an item of its kind, a summon names companions, a term has its texts.
/// Each case lists every broken reference of one family, so a failure names them all.
/// </summary>
public partial class SampleDataConsistencyTests(SampleData data) : IClassFixture<SampleData>
{
    /// <summary>
    /// Maps the family name shown in the test results to its check. An entry here is all that a new
    /// check needs to run, because Families reads its cases from these keys.
    /// </summary>
    private static readonly Dictionary<string, Func<SampleData, IEnumerable<string>>> Checks = new()
    {
        ["stages"] = Stages,
        ["maps"] = Maps,
        ["monsters"] = Monsters,
        ["dungeons"] = Dungeons,
        ["reward groups"] = RewardGroups,
        ["shop products"] = ShopProducts,
        ["summons and packages"] = SummonsAndPackages,
        ["companions"] = Companions,
        ["pets"] = Pets,
        ["classes"] = Classes,
        ["character levels and skills"] = CharacterLevelsAndSkills,
        ["skills"] = Skills,
        ["gear and printer"] = GearAndPrinter,
        ["buffs and status"] = BuffsAndStatus,
        ["missions"] = Missions,
        ["guides and unlocks"] = GuidesAndUnlocks,
        ["idle rewards"] = IdleRewards,
        ["constants and resources"] = ConstantsAndResources,
        ["swords"] = Swords,
        ["terms"] = Terms,
    };

    public static TheoryData<string> Families() => [.. Checks.Keys];

    [Theory]
    [MemberData(nameof(Families))]
    public void EveryReferenceResolves(string family)
    {
        // The checks are lazy iterators, so ToList is what runs them to the end. An exception
        // inside a check fails the case before its collected messages can be shown.
        var problems = Checks[family](data).ToList();
        // The verdict rests on the full count, while the message shows at most the first 30
        // problems.
        Assert.True(problems.Count == 0, $"{family}:\n" + string.Join("\n", problems.Take(30)));
    }

    /// <summary>
    /// Walks the stages in list order, because both the numbering rule and the strength rule
    /// compare a stage with its position or its predecessor. Each stage is then matched against its
    /// monster pool, its wave pattern and its clear rewards.
    /// </summary>
    private static IEnumerable<string> Stages(SampleData d)
    {
        var stages = d.Get<StageTable>().getRowList();
        var monsters = d.Get<MonsterTable>();
        var patterns = d.Get<BattlePatternTable>();
        for (var i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            // The stage flow moves by +1 and -1, so stages are numbered 1, 2, 3 … without gaps.
            if (stage.uniqueIndex_ != i + 1)
                yield return $"stage row {i + 1} has index {stage.uniqueIndex_}";
            // Monsters that are not found stay in the pool as null, so they can be reported here.
            // The later steps therefore read pool entries with a null check.
            var pool = stage.MonsterIndexList.Select(index => monsters.getRowByIndex((uint)index)).ToList();
            if (pool.Count == 0 || pool.Any(m => m is null))
                yield return $"stage {stage.uniqueIndex_} names missing monsters ({stage.monsterIndexList_})";
            var rows = patterns.GetRowsByPatternGroupIndex(stage.patternIndex_).ToList();
            if (rows.Count == 0)
                yield return $"stage {stage.uniqueIndex_} names pattern {stage.patternIndex_}, which has no rows";
            // A pattern row names a base stat, not a monster, so some monster of the stage's pool
            // must carry that base stat. With an empty pool, all rows of the pattern are reported.
            foreach (var row in rows.Where(row => pool.All(m => m?.baseStatIndex_ != (uint)row.baseStatIndex_)))
                yield return $"stage {stage.uniqueIndex_}: pattern {row.patternGroupIndex_} wave {row.waveOrder_} wants base stat {row.baseStatIndex_}, which no stage monster has";
            // The last wave is the one with the highest waveOrder_. Each of its rows resolves to
            // the first pool monster with the wanted base stat, or to null when there is none.
            var bossWave = rows.Count == 0 ? [] : rows.Where(row => row.waveOrder_ == rows.Max(r => r.waveOrder_))
                .Select(row => pool.FirstOrDefault(m => m?.baseStatIndex_ == (uint)row.baseStatIndex_)).ToList();
            // The rule applies to stage numbers divisible by the interval; with an interval of 10
            // these would be 10, 20, 30. One boss in the last wave is enough.
            if (stage.uniqueIndex_ % Const.STAGE_BOSS_INTERVAL == 0 && !bossWave.Any(m => m?.isBoss_ == true))
                yield return $"stage {stage.uniqueIndex_} is a boss stage without a boss in its last wave";
            // Both multipliers must rise strictly, so an equal value is reported too. The first
            // stage has no predecessor and is skipped.
            if (i > 0 && (stage.healthMultiplier_ <= stages[i - 1].healthMultiplier_ || stage.attackMultiplier_ <= stages[i - 1].attackMultiplier_))
                yield return $"stage {stage.uniqueIndex_} is not stronger than the one before";
            foreach (var problem in Items(d, $"stage {stage.uniqueIndex_} clear reward",
                         [stage.clearRewardItemIndex1_, stage.clearRewardItemIndex2_, stage.clearRewardItemIndex3_, stage.clearRewardItemIndex4_]))
                yield return problem;
        }
    }

    /// <summary>Every stage is fought on a map of the map table; a region's stages (one monster pool) share one, and the maps differ.</summary>
    private static IEnumerable<string> Maps(SampleData d)
    {
        // A region is not stored anywhere: it is derived by grouping stages on their monster pool,
        // and the maps in use are then compared for variety.
        var maps = d.Get<MapTable>();
        var stages = d.Get<StageTable>().getRowList();
        foreach (var stage in stages.Where(s => maps.getRowByIndex(s.mapIndex_) is null))
            yield return $"stage {stage.uniqueIndex_} names map {stage.mapIndex_}, which has no row";
        // The grouping key is the list's text as written, so the same monsters in another order
        // count as a different region.
        foreach (var region in stages.GroupBy(s => s.monsterIndexList_).Where(g => g.Select(s => s.mapIndex_).Distinct().Count() > 1))
            yield return $"the stages of pool {region.Key} are fought on maps {string.Join(", ", region.Select(s => s.mapIndex_).Distinct())}";
        // OfType drops the null rows of missing maps, which the first loop has already reported.
        var used = stages.Select(s => s.mapIndex_).Distinct().Select(i => maps.getRowByIndex(i)).OfType<MapTable.Row>().ToList();
        // Distinct templates are counted, not map rows, so two maps sharing one template count
        // once.
        if (used.Select(m => m.templatePath_).Distinct().Count() < 10)
            yield return $"the stages use only {used.Count} maps";
        if (used.Select(m => m.moveRange_).Distinct().Count() < 3)
            yield return "the maps' movement areas barely differ";
    }

    /// <summary>
    /// Checks the monsters first and then the base stats on their own, so a base stat that no
    /// monster uses must also be complete.
    /// </summary>
    private static IEnumerable<string> Monsters(SampleData d)
    {
        var baseStats = d.Get<BaseStatTable>();
        foreach (var monster in d.Get<MonsterTable>().getRowList())
        {
            if (baseStats.getRowByIndex(monster.baseStatIndex_) is null)
                yield return $"monster {monster.uniqueIndex_} names base stat {monster.baseStatIndex_}";
            if (monster.templatePath_.Length == 0)
                yield return $"monster {monster.uniqueIndex_} has no template";
        }
        // Every fighter needs these, or its hits and criticals deal nothing.
        foreach (var row in baseStats.getRowList())
        {
            // All four values must be above zero. One message covers them, so the row itself shows
            // which one is lacking.
            if (row.GetStatusBp(STATUS.BASIC_ATTACK_DAMAGE) <= 0 || row.GetStatusBp(STATUS.CRITICAL_DAMAGE_REDUCE) <= 0
                || row.GetStatusBp(STATUS.HP) <= 0 || row.GetStatusBp(STATUS.ATTACK) <= 0)
                yield return $"base stat {row.uniqueIndex_} lacks HP, attack, basic attack damage or critical divisor";
        }
    }

    /// <summary>
    /// Follows each dungeon to its waves and clear rewards, and for the DPS kind also to its rank
    /// rewards, entry cost and refill product. A last pass over the pet table covers what capture
    /// dungeons need.
    /// </summary>
    private static IEnumerable<string> Dungeons(SampleData d)
    {
        var waves = d.Get<WaveTable>();
        var monsters = d.Get<MonsterTable>();
        foreach (var dungeon in d.Get<DungeonTable>().getRowList())
        {
            var name = $"dungeon {dungeon.uniqueIndex_}";
            var rows = waves.getWavesInfoScript(dungeon.WaveGroupIndex).ToList();
            if (rows.Count == 0)
                yield return $"{name} names wave group {dungeon.WaveGroupIndex}, which has no rows";
            foreach (var row in rows.Where(row => monsters.getRowByIndex(row.monsterIndex_) is null))
                yield return $"{name} wave {row.waveIndex_} names monster {row.monsterIndex_}";
            // An unknown group shows as an empty list here, whereas the rank reward lookup below
            // is tested for null.
            var rewards = d.Get<DungeonRewardTable>().getRewardInfosByGroupIndex(dungeon.RewardGroup);
            if (rewards.Count == 0)
                yield return $"{name} names clear reward group {dungeon.RewardGroup}, which has no rows";
            foreach (var reward in rewards)
            {
                // Reward returns null for a reward that exists, so the pattern matches, and binds
                // the message, only when something is wrong.
                if (Reward(d, reward.RewardType, (uint)reward.RewardIndex) is { } problem)
                    yield return $"{name} clear reward: {problem}";
            }
            // Rank rewards, entry cost and the refill product are checked for DPS dungeons alone;
            // other kinds may leave these columns unset.
            if (dungeon.DungeonType == DUNGEON_TYPE.DPS)
            {
                var ranks = d.Get<DungeonRankRewardTable>().getDungeonRankRewardListByGroupIndex(dungeon.DungeonRankReward);
                if (ranks is null)
                    yield return $"{name} names rank reward group {dungeon.DungeonRankReward}, which has no rows";
                // A missing group was reported just above, and the empty list lets the loop pass
                // over it without a null error.
                foreach (var rank in ranks ?? [])
                {
                    if (d.Get<RewardGroupTable>().getRewards((uint)rank.RewardGroup) is null)
                        yield return $"{name} ranks {rank.MinRank}-{rank.MaxRank} name reward group {rank.RewardGroup}";
                }
                // The entry cost needs both an existing item and a positive count, so a free DPS
                // dungeon is reported.
                if (d.Get<StackableTable>().getStackableInfoScript(dungeon.CostIndex) is null || dungeon.CostCount <= 0)
                    yield return $"{name} costs item {dungeon.CostIndex} x{dungeon.CostCount}";
                if (d.Get<ShopProductTable>().getRowByIndex(dungeon.CostProductIndex) is null)
                    yield return $"{name} refills through shop product {dungeon.CostProductIndex}";
            }
        }
        // Capture dungeons dress their enemies as a common pet of the mystery pet's category.
        foreach (var category in d.Get<PetTable>().getRowList().Select(p => p.petCategory_).Distinct())
        {
            if (d.Get<PetTable>().getPetDatasByCategoryAndRarity(category, RARITY.COMMON).Count == 0)
                yield return $"pet category {category} has no common pet";
        }
    }

    /// <summary>
    /// The two rules are independent: a row that names a missing reward and also has count 0 yields
    /// two messages.
    /// </summary>
    private static IEnumerable<string> RewardGroups(SampleData d)
    {
        foreach (var row in d.Get<RewardGroupTable>().getRowList())
        {
            if (Reward(d, row.rewardType_, row.rewardIndex_) is { } problem)
                yield return $"reward group {row.groupIndex_}: {problem}";
            if (row.rewardCount_ == 0)
                yield return $"reward group {row.groupIndex_} gives nothing of {row.rewardIndex_}";
        }
    }

    /// <summary>
    /// Tests each product's index range, reward group and purchase limit, then the reference that
    /// its cost type calls for. Which table costIndex_ points into depends on that type: items for
    /// STACKABLE, advert rewards for ADVERTISEMENT.
    /// </summary>
    private static IEnumerable<string> ShopProducts(SampleData d)
    {
        var rewards = d.Get<RewardGroupTable>();
        var inApp = d.Get<InAppProductTable>().getRowList();
        foreach (var product in d.Get<ShopProductTable>().getRowList())
        {
            var name = $"shop product {product.uniqueIndex_}";
            // A product's purchase state names it in one byte on the wire.
            if (product.uniqueIndex_ > byte.MaxValue)
                yield return $"{name} lies outside 0..255, the product indices a purchase state can carry";
            var group = rewards.getRewards(product.rewardGroupIndex_);
            if (group is null)
                yield return $"{name} names reward group {product.rewardGroupIndex_}";
            // Index 0 means that the product has no purchase limit, so only other values are
            // looked up.
            if (product.purchaseLimitIndex_ != 0 && d.Get<PurchaseLimitTable>().getPurchaseLimitInfoScript(product.purchaseLimitIndex_) is null)
                yield return $"{name} names purchase limit {product.purchaseLimitIndex_}";
            // Each case carries its fault condition in its when clause, so a sound product matches
            // no case. A cost type without a case here is not checked.
            switch (product.CostType)
            {
                case COST_TYPE.STACKABLE when d.Get<StackableTable>().getStackableInfoScript((int)product.costIndex_) is null || product.costValue_ == 0:
                    yield return $"{name} costs item {product.costIndex_} x{product.costValue_}";
                    break;
                case COST_TYPE.ADVERTISEMENT when d.Get<AdvertisementRewardTable>().getAdvertisementRewardListScript((int)product.costIndex_) is null:
                    yield return $"{name} shows advert {product.costIndex_}, which this platform lacks";
                    break;
                // In-app ids are text, so the product index is formatted before comparing: product
                // 12 needs a row with id "12". The invariant culture keeps the digits independent
                // of the machine's settings.
                case COST_TYPE.CASH when inApp.All(row => row.inAppId_ != product.uniqueIndex_.ToString(System.Globalization.CultureInfo.InvariantCulture)):
                    yield return $"{name} is a store purchase without an in-app product";
                    break;
            }
            // The buff list shows the item shop's advert products by the buff of their first reward.
            if (product.ShopCategoryType == CASH_SHOP_CATEGORY.ITEM_SHOP && product.CostType == COST_TYPE.ADVERTISEMENT
                && group is not null && group[0].rewardType_ != REWARD_TYPE.BUFF)
                yield return $"{name} is an advert in the buff list without a buff";
        }
    }

    /// <summary>
    /// Checks the chain from summon windows down to what they give: gacha tabs to item-shop
    /// products, those to items, and summon products to their cost and package. At the end it tests
    /// the contents of all packages, not only those that a summon uses.
    /// </summary>
    private static IEnumerable<string> SummonsAndPackages(SampleData d)
    {
        var itemShop = d.Get<ItemShopTable>();
        var packages = d.Get<PackageRandomTable>();
        foreach (var gacha in d.Get<GachaTable>().getRowList())
        {
            // Both product columns must be filled: unlike the item columns checked through Items,
            // 0 is not exempt here.
            foreach (var product in new[] { gacha.productIndex1_, gacha.productIndex2_ }.Where(p => itemShop.getItemShopScriptByProductIndex(p) is null))
                yield return $"gacha {gacha.gachaIndex_} names item-shop product {product}";
        }
        foreach (var product in itemShop.getRowList())
        {
            // The price item is checked together with the five contents, and columns holding 0 are
            // skipped by Items.
            foreach (var problem in Items(d, $"item-shop product {product.productIndex_}",
                         [product.itemIndex1, product.itemIndex2, product.itemIndex3, product.itemIndex4, product.itemIndex5, product.priceItemIndex_]))
                yield return problem;
        }
        // The summon window draws from products 1..3 for cash and 101..103 for tickets.
        foreach (var index in new uint[] { 1, 2, 3, 101, 102, 103 })
        {
            var summon = d.Get<GachaApcTable>().GetGachaApcInfo(index);
            if (summon is null)
            {
                yield return $"summon product {index} is missing";
                // The checks that follow read the summon row, so a missing one must end this
                // round.
                continue;
            }
            if (d.Get<StackableTable>().getStackableInfoScript(summon.costIndex_) is null)
                yield return $"summon {index} costs item {summon.costIndex_}";
            // In a summon pool each row must name an existing companion. The general package check
            // further down is looser and lets a row give an item or a sword instead.
            var pool = packages.PackageRandomList.GetValueOrDefault((uint)summon.packageItemIndex_);
            if (pool is null || pool.Any(row => d.Get<ApcTable>().getRowByIndex(row.apcIndex_) is null))
                yield return $"summon {index} draws from package {summon.packageItemIndex_}, which is not a pool of companions";
        }
        // The constant ApcTicketIndex and the cost of product 101 must name the same item, so a
        // change to one needs the same change to the other.
        if (d.Get<GachaApcTable>().GetGachaApcInfo(101)!.costIndex_ != d.Loader.GetGameConstInt("ApcTicketIndex"))
            yield return "ticket summons are not paid with the summon ticket";
        foreach (var (package, rows) in packages.PackageRandomList)
        {
            // The package number doubles as an item index: a package must itself exist in the item
            // table.
            if (d.Get<StackableTable>().getStackableInfoScript((int)package) is null)
                yield return $"package {package} is not an item";
            foreach (var row in rows)
            {
                // 0 marks an unused column in this row, so each of the three references is looked
                // up only when it is set.
                var apcOk = row.apcIndex_ == 0 || d.Get<ApcTable>().getRowByIndex(row.apcIndex_) is not null;
                var itemOk = row.stackableIndex_ == 0 || d.Get<StackableTable>().getStackableInfoScript((int)row.stackableIndex_) is not null;
                var swordOk = row.equipmentIndex_ == 0 || d.Loader.getTable<EquipmentTable>().getEquipmentInfoScript((int)row.equipmentIndex_) is not null;
                // The sum is 0 only when all three columns are unused, which means that the row
                // gives nothing. A row with companion 5, the other two at 0, some probability and
                // the range 1 to 1 passes if companion 5 exists, since equal bounds are allowed.
                if (!apcOk || !itemOk || !swordOk || row.apcIndex_ + row.stackableIndex_ + row.equipmentIndex_ == 0 || row.prob_ == 0 || row.minValue_ > row.maxValue_)
                    yield return $"package {package} row {row.uniqueIndex_} gives nothing that exists";
            }
        }
    }

    /// <summary>
    /// Covers companions and the tables around them: skills, owned bonuses, star grades, random
    /// options, level-up costs and the rates per rarity. The highest level from the level-up table
    /// sets both how many cool times a companion needs and how far the cost check runs.
    /// </summary>
    private static IEnumerable<string> Companions(SampleData d)
    {
        var skills = d.Get<SkillTable>();
        var maxLevel = d.Get<ApcLevelUpTable>().GetMaxLevel();
        foreach (var apc in d.Get<ApcTable>().getRowList())
        {
            var name = $"companion {apc.uniqueIndex_}";
            // The index is stored in two columns of the row, and both must agree.
            if (apc.apcIndex_ != apc.uniqueIndex_)
                yield return $"{name} repeats another index {apc.apcIndex_}";
            if (apc.skills_.Count == 0 || apc.skills_.Any(s => skills.getRowByIndex(s) is null))
                yield return $"{name} names missing skills ({apc.skillIndices})";
            // OfType drops the missing skills reported above. Only static passives carry change
            // keys to resolve, and for companions these belong to StatusChange_APC_PASSIVE; pets
            // and classes have tables of their own.
            foreach (var skill in apc.skills_.Select(skills.getRowByIndex).OfType<SkillTable.Row>()
                         .Where(s => s.skillType_ == SKILL_SKILLTYPE.STATICSTATUSPASSIVE))
            {
                foreach (var key in skill.StaticStatusChangeList.Where(k => d.Get<StatusChange_APC_PASSIVE>().getRowByIndex(k) is null))
                    yield return $"{name} passive {skill.uniqueIndex_} names companion passive change {key}";
            }
            // A null entry stands for a change that was not found, so the list must be neither
            // empty nor hold a null.
            if (apc.GetStatusChanges().Count == 0 || apc.GetStatusChanges().Any(c => c is null))
                yield return $"{name} names missing owned bonuses ({apc.spellIndices})";
            // Cool times are counted from level 0, so a highest level of 50 needs 51 entries, and
            // exactly 50 is already one too few.
            if (apc.cooltimes_.Count <= maxLevel)
                yield return $"{name} has {apc.cooltimes_.Count} cool times for levels 0..{maxLevel}";
        }
        // Both sides of a star upgrade are references: the companion that is raised and the
        // companion used up as material.
        foreach (var star in d.Get<ApcStarGradeUpTable>().getRowList())
        {
            if (d.Get<ApcTable>().getRowByIndex(star.apcIndex_) is null || d.Get<ApcTable>().getRowByIndex(star.materialApcIndex_) is null)
                yield return $"star grade row {star.uniqueIndex_} names companions {star.apcIndex_}/{star.materialApcIndex_}";
        }
        foreach (var option in d.Get<ApcRandomOptionTable>().getRowList())
        {
            if (d.Get<SpellTable>().getSpellInfoScript((int)option.spellIndex_) is null)
                yield return $"random option {option.randomOptionIndex_} names spell {option.spellIndex_}";
        }
        foreach (var change in d.Get<ApcRandomOptionChangeTable>().getRowList())
        {
            // Besides the cost item, the rarity range must not be reversed; equal bounds allow a
            // single rarity.
            if (d.Get<StackableTable>().getStackableInfoScript((int)change.costStackableIndex_) is null || change.minRarity_ > change.maxRarity_)
                yield return $"option change {change.changeIndex_} costs item {change.costStackableIndex_}";
        }
        // The loop stops below the highest level, because nothing is paid to leave that one. A
        // material count of 0 is read as a missing cost.
        for (var level = 1u; level < maxLevel; level++)
        {
            if (d.Get<ApcLevelUpTable>().GetApcLevelUpMaterialCount(level) == 0)
                yield return $"companions cannot level up from {level}";
        }
        // IsValid leaves out NONE and MAX, so only real rarities need a row in both tables.
        foreach (var rarity in Enum.GetValues<RARITY>().Where(r => r.IsValid()))
        {
            if (!d.Get<ApcBasicAttackRateTable>().getRowList().Any(row => row.rarity_ == rarity))
                yield return $"no basic attack rate for {rarity}";
            if (!d.Get<ApcAttackSpeedTable>().getRowList().Any(row => row.PetRarity == rarity))
                yield return $"no pet attack speed for {rarity}";
        }
    }

    /// <summary>
    /// Resolves each pet's skill, the passive changes of that skill and its quality group, then
    /// checks the value ranges of the quality rows by themselves.
    /// </summary>
    private static IEnumerable<string> Pets(SampleData d)
    {
        foreach (var pet in d.Get<PetTable>().getRowList())
        {
            var skill = d.Get<SkillTable>().getRowByIndex(pet.skillIndex_);
            if (skill is null)
                yield return $"pet {pet.petIndex_} names skill {pet.skillIndex_}";
            // A missing skill has just been reported, and the empty list then skips its keys.
            foreach (var key in skill?.StaticStatusChangeList ?? [])
            {
                if (d.Get<StatusChange_PET_PASSIVE>().getRowByIndex(key) is null)
                    yield return $"pet {pet.petIndex_} skill names pet passive change {key}";
            }
            // Only quality 1 is looked up; it serves as the proof that the group exists.
            if (d.Get<PetQualityGroupTable>().getPetQualityGroupData(pet.qualityGroupId_, 1) is null)
                yield return $"pet {pet.petIndex_} names quality group {pet.qualityGroupId_} without quality 1";
        }
        // Equal bounds are a range of one value and pass; only a minimum above the maximum is
        // reported.
        foreach (var row in d.Get<PetQualityGroupTable>().getRowList().Where(row => row.minValue_ > row.maxValue_))
            yield return $"pet quality row {row.uniqueIndex_} has an empty range";
    }

    /// <summary>
    /// Checks what a class wears, which class it promotes from, and its active and passive skills.
    /// Here previousClass_ 0 marks a starting class and passive 0 an unused slot, so neither is
    /// looked up.
    /// </summary>
    private static IEnumerable<string> Classes(SampleData d)
    {
        var classes = d.Get<CharacterClassTable>();
        var skills = d.Get<SkillTable>();
        foreach (var row in classes.getRowList())
        {
            var name = $"class {row.uniqueIndex_}";
            if (d.Get<CostumeTable>().getRowByIndex((uint)row.classCostume_) is null)
                yield return $"{name} names costume {row.classCostume_}";
            if (row.previousClass_ != 0 && classes.getRowByIndex((uint)row.previousClass_) is null)
                yield return $"{name} promotes from missing class {row.previousClass_}";
            // The required level must rise strictly along a promotion: a class at level 30 that
            // promotes from another at level 30 is reported.
            if (row.previousClass_ != 0 && classes.getRowByIndex((uint)row.previousClass_)!.requireLevel_ >= row.requireLevel_)
                yield return $"{name} needs no more level than the class it promotes from";
            // A missing skill gives null, which differs from ACTIVE, so this one test covers both
            // an unknown skill and one of the wrong type.
            if (skills.getRowByIndex(row.activeSkill_)?.skillType_ != SKILL_SKILLTYPE.ACTIVE)
                yield return $"{name} names active skill {row.activeSkill_}";
            foreach (var passive in classes.GetCharacterClassPassiveSkillList(row.uniqueIndex_)!.Where(p => p != 0))
            {
                var skill = skills.getRowByIndex(passive);
                if (skill is null)
                    yield return $"{name} names passive skill {passive}";
                // Class passives resolve their keys in StatusChange_CHAR_CLASS, not in the tables
                // used for companions or pets.
                foreach (var key in skill?.StaticStatusChangeList ?? [])
                {
                    if (d.Get<StatusChange_CHAR_CLASS>().getRowByIndex(key) is null)
                        yield return $"{name} passive {passive} names class change {key}";
                }
            }
        }
        // The pattern also fails on null, so a missing class 1 is reported by the same message.
        if (classes.getRowByIndex(1) is not { previousClass_: 0 })
            yield return "the first class is not a starting class";
    }

    /// <summary>
    /// Checks the EXP row of each character level, then the cost of each skill level, and at the
    /// end that the two index ranges of character skills have no gaps.
    /// </summary>
    private static IEnumerable<string> CharacterLevelsAndSkills(SampleData d)
    {
        var exp = d.Get<CharacterExpTable>();
        for (var level = 1; level <= exp.getCharacterMaxLevel(); level++)
        {
            var row = exp.getRowByIndex((uint)level);
            // The row found under the level's index must also state that level, and its cost must
            // be positive.
            if (row is null || row.level_ != level || row.costItemCount_ <= 0)
            {
                yield return $"character level {level} has no EXP row";
                // The comparisons below read this row, so a level without a usable one is left
                // here.
                continue;
            }
            // The cost may stay equal from one level to the next but must not fall. Level 1 has no
            // predecessor.
            if (level > 1 && row.costItemCount_ < exp.getRowByIndex((uint)level - 1)!.costItemCount_)
                yield return $"level {level} needs less EXP than the one before";
            foreach (var problem in Items(d, $"level {level}", [row.costItemIndex_, row.rewardItemIndex_]))
                yield return problem;
        }
        var levels = d.Get<SpellLevelTable>();
        foreach (var skill in d.Get<CharacterSkillUpTable>().getRowList())
        {
            if (d.Get<SpellTable>().getSpellInfoScript(skill.spellIndex_) is null)
                yield return $"character skill {skill.skillIndex_} names spell {skill.spellIndex_}";
            // Level rows hold the price of leaving that level, so a skill with maximum level 3
            // needs rows for 0, 1 and 2 but none for 3.
            for (var level = 0; level < skill.maxLevel_; level++)
            {
                var cost = levels.getSkillLevelData(skill.skillIndex_, level);
                // The price must be paid in the skill's own item, so a row that names another
                // existing item is also reported.
                if (cost is null || cost.stackableIndex1_ != (int)skill.itemIndex_ || cost.stackableCount1_ <= 0)
                    yield return $"character skill {skill.skillIndex_} has no cost of leaving level {level}";
            }
        }
        foreach (var range in new[] { (CSCommonConst.GOLD_SKILL_START_INDEX, CSCommonConst.GOLD_SKILL_END_INDEX),
                                      (CSCommonConst.STAT_SKILL_START_INDEX, CSCommonConst.STAT_SKILL_END_INDEX) })
        {
            // The end index belongs to the range, hence the inclusive comparison.
            for (var index = range.Item1; index <= range.Item2; index++)
            {
                if (d.Get<CharacterSkillUpTable>().getCharacterSkillInfo((uint)index) is null)
                    yield return $"character skill {index} is missing";
            }
        }
    }

    /// <summary>
    /// Checks the battle states that a skill names and the columns that its type needs. Scripted
    /// skills, known by the template prefix "Script_", follow looser rules for cool-down and value
    /// but must be ACTIVE.
    /// </summary>
    private static IEnumerable<string> Skills(SampleData d)
    {
        var states = d.Get<BIStateTable>();
        foreach (var skill in d.Get<SkillTable>().getRowList())
        {
            // State 0 means that the skill applies none, so only set columns are looked up.
            foreach (var state in new[] { skill.state1ID_, skill.state2ID_ }.Where(s => s != 0 && states.getRowByIndex(s) is null))
                yield return $"skill {skill.uniqueIndex_} names battle state {state}";
            // A scripted skill's cool-down and damage are its asset's, beside its template in the client.
            var scripted = skill.skillTemplate_.StartsWith("Script_", StringComparison.Ordinal);
            // The && binds tighter than the ||: a template is required of every active skill, but
            // cool-down and value only of an unscripted one. A scripted skill with cool-down 0
            // therefore passes, while one with an empty template cannot count as scripted at all.
            if (skill.skillType_ == SKILL_SKILLTYPE.ACTIVE && (skill.skillTemplate_.Length == 0 || !scripted && (skill.cooldown_ <= 0 || skill.skillValue_ <= 0)))
                yield return $"active skill {skill.uniqueIndex_} lacks a cool-down, value or template";
            // A scripted skill fires by itself on its cool-down, so its row says it is active, wherever it sits.
            if (scripted && skill.skillType_ != SKILL_SKILLTYPE.ACTIVE)
                yield return $"scripted skill {skill.uniqueIndex_} is {skill.skillType_}, not ACTIVE";
            // The type promises status changes, so an empty list would leave the passive without
            // effect.
            if (skill.skillType_ == SKILL_SKILLTYPE.STATICSTATUSPASSIVE && skill.StaticStatusChangeList.Count == 0)
                yield return $"static passive {skill.uniqueIndex_} changes nothing";
        }
    }

    /// <summary>
    /// Checks the gear list first and then the printer, whose levels run from 1 to
    /// MaxGearGachaLevel and each need a row of odds.
    /// </summary>
    private static IEnumerable<string> GearAndPrinter(SampleData d)
    {
        foreach (var gear in d.Get<GearListTable>().getRowList())
        {
            // IsValid rejects NONE and MAX, so an unset slot or rarity is caught together with an
            // index that differs between its two columns.
            if (gear.gearIndex_ != gear.uniqueIndex_ || !gear.gearType_.IsValid() || !gear.rarity_.IsValid())
                yield return $"gear {gear.uniqueIndex_} has a bad index, slot or rarity";
            if (gear.StatusChangeIndexesDeprecatedDefault.Count == 0)
                yield return $"gear {gear.gearIndex_} changes nothing";
            foreach (var key in gear.StatusChangeIndexesDeprecatedDefault.Where(k => d.Get<StatusChange_GEAR>().getRowByIndex(k) is null))
                yield return $"gear {gear.gearIndex_} names gear change {key}";
        }
        var printer = d.Get<GearGachaListTable>();
        for (var level = 1; level <= printer.MaxGearGachaLevel; level++)
        {
            if (printer.getRowByGearGachaLevel(level) is null)
                yield return $"printer level {level} has no odds";
            var steps = d.Get<GearGachaLevelUpListTable>().getGearGachaLevelStepList(level);
            // The highest printer level has nowhere to go, so only the levels below it need steps.
            if (level < printer.MaxGearGachaLevel && (steps is null || steps.Count == 0))
                yield return $"printer level {level} cannot level up";
            foreach (var step in steps ?? [])
            {
                // Steps found for the highest level are still checked here, although that level
                // does not need them.
                foreach (var problem in Items(d, $"printer level {level} step {step.LevelUpStep}", [step.CostIndex]))
                    yield return problem;
            }
        }
    }

    /// <summary>
    /// Resolves the changes of each buff, then makes sure that the four buffs named by constants
    /// exist and that each valid status has its conversion row.
    /// </summary>
    private static IEnumerable<string> BuffsAndStatus(SampleData d)
    {
        foreach (var buff in d.Get<BuffTable>().getRowList())
        {
            // A null entry marks a change key that did not resolve.
            if (buff.GetStatusChanges().Any(c => c is null))
                yield return $"buff {buff.index_} names global buff change {buff.spellIndex_}";
        }
        foreach (var index in new[] { Const.ATTACK_BUFF_INDEX, Const.DEFENSE_BUFF_INDEX, Const.HP_BUFF_INDEX, Const.PIERCE_BUFF_INDEX })
        {
            if (d.Get<BuffTable>().getBuffInfoScript((uint)index) is null)
                yield return $"buff {index} is missing";
        }
        foreach (var status in Enum.GetValues<STATUS>().Where(s => s.IsValid()))
        {
            var row = d.Get<EnumStatusTable>().GetRowByStatus(status);
            // A BaseMulti of 0 is treated like a missing row.
            if (row is null || row.BaseMulti == 0)
                yield return $"{status} has no conversion row";
        }
    }

    /// <summary>
    /// Checks each mission's successor, goal and reward items, then walks the main line from
    /// mission to mission to prove that it is connected.
    /// </summary>
    private static IEnumerable<string> Missions(SampleData d)
    {
        var missions = d.Get<MissionTable>();
        foreach (var mission in missions.getRowList())
        {
            var name = $"mission {mission.uniqueIndex_}";
            // 0 ends a chain, so only other values must name an existing mission.
            if (mission.nextMissionIndex_ != 0 && missions.getMissionScriptInfo(mission.nextMissionIndex_) is null)
                yield return $"{name} is followed by missing mission {mission.nextMissionIndex_}";
            // The goal count is text in a short notation: "500", "2a" and "1.5a" match, while
            // "1.5" without a letter and "2g" do not.
            if (!GoalCount().IsMatch(mission.missionGoalCount_))
                yield return $"{name} has goal count \"{mission.missionGoalCount_}\"";
            // The goal type is matched by its name, so a renamed row in the goal type table breaks
            // the missions that use it.
            if (!d.Get<MissionGoalTypeTable>().getRowList().Any(row => row.name_ == mission.missionGoalType_))
                yield return $"{name} counts {mission.missionGoalType_}, which the goal type table lacks";
            foreach (var problem in Items(d, name, [mission.rewardItemIndex1_, mission.rewardItemIndex2_, mission.rewardItemIndex3_]))
                yield return problem;
        }
        // The main line is one chain from its first mission through every main mission.
        var main = missions.GetMissionIndexList(MISSION_TYPE.MISSION)!;
        var seen = new HashSet<uint>();
        // The header does all the work. The walk ends at 0, which a last or missing mission
        // yields, or when Add returns false because a mission comes up again, so a loop in the
        // data cannot run forever. With 1 to 2 to 3 to 0 the set becomes 1, 2, 3.
        for (var index = main[0]; index != 0 && seen.Add(index); index = missions.getMissionScriptInfo(index)?.nextMissionIndex_ ?? 0)
        {
        }
        // Set equality works both ways: it reports a main mission that the walk never reached and
        // also a walk that leaves the main missions.
        if (!seen.SetEquals(main))
            yield return "the main missions are not one chain";
    }

    /// <summary>
    /// Checks guide conditions and the guides they wait for, then the tags and conditions of
    /// unlockable content. Tags are collected while looping, so that repeats show up and the
    /// required ones can be looked for afterwards.
    /// </summary>
    private static IEnumerable<string> GuidesAndUnlocks(SampleData d)
    {
        // This is the closed list of accepted condition names; a guide with a new condition fails
        // until the name is added here.
        string[] conditions = ["DpsUnlock", "GuideClear", "SettableSidekickMenu", "SettableSidekickSlot", "GearSlotEmpty",
            "ExistGearTicket", "SettableVillainExist", "PossibleVillainGacha", "CanSwapAndSell", "ButtonEnable",
            "ExistClearable", "SettableVillainButton", "SettableSidekickExist"];
        var guides = d.Get<MissionGuideTable>();
        foreach (var guide in guides.getRowList())
        {
            if (!conditions.Contains(guide.activateCondition_))
                yield return $"guide {guide.uniqueIndex_} has condition {guide.activateCondition_}";
            // 0 means that the guide waits for no other guide.
            if (guide.activateOnPreCleared_ != 0 && guides.getRowByIndex(guide.activateOnPreCleared_) is null)
                yield return $"guide {guide.uniqueIndex_} waits for missing guide {guide.activateOnPreCleared_}";
            // paramInt_ is read as a guide index only under the condition "GuideClear", so it is
            // not looked up for the other conditions.
            if (guide.activateCondition_ == "GuideClear" && guides.getRowByIndex(guide.paramInt_) is null)
                yield return $"guide {guide.uniqueIndex_} waits for missing guide {guide.paramInt_}";
            if (guide.guidePositionTag_.Length == 0)
                yield return $"guide {guide.uniqueIndex_} points nowhere";
        }
        var tags = new HashSet<string>();
        foreach (var content in d.Get<ContentsUnlockTable>().getRowList())
        {
            if (content.unlockConditionType_ is not ("ACCOUNT_LEVEL" or "STAGE_CLEAR"))
                yield return $"content {content.contentsUnlockTag_} unlocks by {content.unlockConditionType_}";
            // Add returns false for a tag that is already in the set, which reveals the second row
            // with that tag.
            if (!tags.Add(content.contentsUnlockTag_))
                yield return $"content tag {content.contentsUnlockTag_} repeats";
        }
        foreach (var tag in new[] { "Menu_Summon_APC", "Menu_Dungeon_DPS", "Skill_Slot_01" }.Where(t => !tags.Contains(t)))
            yield return $"content tag {tag} is missing";
    }

    /// <summary>
    /// Requires both kinds of idle reward to pay at every stage. Threads are told apart by position
    /// alone: the first must pay gold, the second gear tickets.
    /// </summary>
    private static IEnumerable<string> IdleRewards(SampleData d)
    {
        // The count serves as the last stage number, which holds because the stages check demands
        // numbers from 1 without gaps.
        var stageCount = d.Get<StageTable>().getRowList().Count;
        var rewards = d.Get<TimeRewardThreadRewardTable>().getRowList();
        foreach (var kind in new[] { TIME_REWARD.ONLINE, TIME_REWARD.OFFLINE })
        {
            var threads = d.Get<TimeRewardThreadTable>().getTimeRewardThreads(kind);
            if (threads.Count < 2)
                yield return $"{kind} needs a gold thread and a gear ticket thread";
            if (d.Get<EnumTimeRewardTable>().getMinRewardTime(kind) == 0 || d.Get<EnumTimeRewardTable>().getMaxAccumTime(kind) == 0)
                yield return $"{kind} has no accumulation times";
            // With fewer than two threads, already reported above, the limit keeps the index
            // inside the list.
            for (var t = 0; t < Math.Min(2, threads.Count); t++)
            {
                var group = threads[t].rewardGroup_;
                // ToDictionary throws if one group has two rows for the same stage, so a duplicate
                // fails the case with an exception instead of a message.
                var stages = rewards.Where(row => row.groupIndex_ == group).ToDictionary(row => row.stage_);
                for (var stage = 1u; stage <= stageCount; stage++)
                {
                    // A stage fails when its row is missing or when the column that this thread
                    // stands for is 0. An amount in the other column does not help.
                    if (!stages.TryGetValue(stage, out var row) || (t == 0 ? row.gold_ : row.gearTicket_) == 0)
                        yield return $"{kind} thread {t + 1} (group {group}) pays nothing at stage {stage}";
                }
            }
        }
        // The first call to Reward filters the rows that have a problem, the second supplies the
        // text of it.
        foreach (var row in rewards.Where(row => Reward(d, row.rewardType_, row.rewardIndex_) is not null))
            yield return $"idle reward row {row.uniqueIndex_}: {Reward(d, row.rewardType_, row.rewardIndex_)}";
    }

    /// <summary>
    /// Covers references made by name rather than by table row: constants that hold an item index
    /// and resource tags. Maps and monster waves follow as two further lookups.
    /// </summary>
    private static IEnumerable<string> ConstantsAndResources(SampleData d)
    {
        foreach (var name in new[] { "ApcTicketIndex", "CharClassPromoteStackableIndex" })
        {
            if (d.Get<StackableTable>().getStackableInfoScript(d.Loader.GetGameConstInt(name)) is null)
                yield return $"constant {name} names no item";
        }
        string[] tags = ["UI_INGAME", "UI_DUNGEON_INGAME", "UI_CAPTURE_INGAME", "UI_APC_SLOT", "UI_ITEM_SLOT", "UI_GOLD_SLOT",
            "UI_CASH_SLOT", "UI_MAIL_SLOT", "UI_DAILY_MISSION_SLOT", "UI_GACHA_LIST_SLOT"];
        // The lookup is judged by the length of its text, so an entry that exists but is empty
        // counts as missing too.
        foreach (var tag in tags.Where(t => d.Get<ResourceTable>().getResourceInfo(t).Length == 0))
            yield return $"resource {tag} is missing";
        foreach (var map in d.Get<MapTable>().getRowList().Where(m => m.mapIndex_ != m.uniqueIndex_ || m.moveRange_ is null))
            yield return $"map {map.uniqueIndex_} has a bad index or no movement area";
        foreach (var wave in d.Get<MonsterWaveTable>().getRowList())
        {
            foreach (var monster in wave.monsterList_.Where(m => d.Get<MonsterTable>().getRowByIndex((uint)m) is null))
                yield return $"monster wave {wave.waveIndex_} names monster {monster}";
        }
    }

    /// <summary>
    /// Checks the fixed block of swords, then the cost of each enhance level and of merging each
    /// rarity.
    /// </summary>
    private static IEnumerable<string> Swords(SampleData d)
    {
        var swords = d.Loader.getTable<EquipmentTable>();
        // Both ends are included, which makes 35 swords; the range is fixed here, so swords
        // outside it are not checked by this loop.
        for (var index = 1000; index <= 1034; index++)
        {
            var sword = swords.getEquipmentInfoScript(index);
            if (sword is null)
            {
                yield return $"sword {index} is missing";
                continue;
            }
            // Equipped and owned spells are joined because both refer to the spell table. 0 is not
            // exempt here.
            foreach (var spell in sword.equippedSpells_.Concat(sword.ownSpells_).Where(s => d.Get<SpellTable>().getSpellInfoScript(s) is null))
                yield return $"sword {index} names spell {spell}";
        }
        for (var level = 1; level <= CSCommonConst.EQUIPMENT_MAX_LEVEL; level++)
        {
            var enhance = d.Loader.getTable<EquipmentEnhanceTable>().getEquipmentEnhanceInfoScript(level);
            // Each count in the list must be positive, so a single 0 marks the whole level as
            // having no cost.
            if (enhance is null || enhance.stackableCountList.Any(c => c <= 0))
                yield return $"sword enhance level {level} has no cost";
            else
                foreach (var problem in Items(d, $"sword enhance level {level}", [enhance.stackableIndex_]))
                    yield return problem;
        }
        // NONE and MAX are filtered out; each remaining rarity needs a merge row, whose two items
        // may be 0 when unused.
        foreach (var rarity in Enum.GetValues<RARITY>().Where(r => r.IsValid()))
        {
            var merge = d.Loader.getTable<EquipmentMergeTable>().getEquipmentMergeInfoScript(rarity);
            if (merge is null)
                yield return $"no sword merge cost for {rarity}";
            else
                foreach (var problem in Items(d, $"sword merge {rarity}", [merge.stackableIndex1_, merge.stackableIndex2_]))
                    yield return problem;
        }
    }

    /// <summary>
    /// Gathers the term keys that the tables name and looks them up in the loaded terms, then
    /// checks the Korean particles and the value placeholders in the texts themselves.
    /// </summary>
    private static IEnumerable<string> Terms(SampleData d)
    {
        var terms = LoadTerms();
        // The table name only serves the message; the lookup uses the key alone. A table that
        // starts to name terms needs a line here to be covered.
        IEnumerable<(string Table, string Key)> named =
        [
            .. d.Get<StackableTable>().getRowList().SelectMany(r => new[] { ("StackableList", r.itemNameStringKey_), ("StackableList", r.itemExplainStringKey_) }),
            .. d.Get<ApcTable>().getRowList().SelectMany(r => new[] { ("ApcList", r.apcName_), ("ApcList", r.apcExplain_) }),
            .. d.Get<SkillTable>().getRowList().SelectMany(r => new[] { ("Skill", r.skillName_), ("Skill", r.skillDesc_) }),
            .. d.Get<CharacterClassTable>().getRowList().SelectMany(r => new[] { ("CharacterClass", r.className_), ("CharacterClass", r.classDesc_) }),
            .. d.Get<CharacterSkillUpTable>().getRowList().SelectMany(r => new[] { ("CharacterSkillUpList", r.skillName_), ("CharacterSkillUpList", r.skillExplain_) }),
            .. d.Get<SpellTable>().getRowList().Select(r => ("SpellList", r.spellNameStringKey_)),
            .. d.Get<MissionTable>().getRowList().SelectMany(r => new[] { ("MissionList", r.missionNameStringKey_), ("MissionList", r.missionExplainStringKey_) }),
            .. d.Get<ShopProductTable>().getRowList().SelectMany(r => new[] { ("ShopProduct", r.displayName_), ("ShopProduct", r.description_) }),
            .. d.Get<ItemShopTable>().getRowList().Select(r => ("ShopProductList", r.productNameStringKey_)),
            .. d.Get<GachaTable>().getRowList().SelectMany(r => new[] { ("GachaList", r.gachaTabNameStringKey_), ("GachaList", r.gachaNameStringKey_) }),
            .. d.Get<DungeonTable>().getRowList().SelectMany(r => new[] { ("Dungeon", r.Name), ("Dungeon", r.Desc) }),
            .. d.Get<ContentsUnlockTable>().getRowList().SelectMany(r => new[] { ("ContentsUnlock", r.unlockMessage_), ("ContentsUnlock", r.lockMessage_) }),
            .. d.Get<GearListTable>().getRowList().Select(r => ("GearList", r.name_)),
            .. d.Get<PetTable>().getRowList().SelectMany(r => new[] { ("PetList", r.petName_), ("PetList", r.petExplain_) }),
            .. d.Get<BIStateTable>().getRowList().Select(r => ("BIState", r.hUDText_)),
            .. d.Get<InAppProductTable>().getRowList().Select(r => ("InAppProductList", r.productName_)),
            .. d.Loader.getTable<EquipmentTable>().getRowList().Select(r => ("EquipmentList", r.name_)),
            .. d.Unbuilt.getTable<TipMessageTable>().tips.Values.SelectMany(list => list).Select(r => ("TipMessage", r.message_)),
            .. Enum.GetValues<RARITY>().Where(r => r.IsValid()).Select(r => ("RarityTable", RarityTable.getRarityString(r))),
        ];
        // Distinct works on the pair, so a missing key is reported once for each table that names
        // it, however many rows do so.
        foreach (var (table, key) in named.Distinct())
        {
            // A term must have both languages; an empty text counts as lacking.
            if (!terms.TryGetValue(key, out var texts))
                yield return $"{table} names term \"{key}\", which Terms.csv lacks";
            else if (texts.English.Length == 0 || texts.Korean.Length == 0)
                yield return $"term \"{key}\" lacks a text";
        }
        // A particle is chosen by the word before it; only a name filled in at run time keeps the fallback pair for the client to choose.
        foreach (var (key, texts) in terms)
        {
            foreach (System.Text.RegularExpressions.Match pair in FallbackParticle.Matches(texts.Korean))
            {
                // The closing brace is the end of a placeholder, so "{0}을(를)" passes while "검을(를)"
                // is reported. The test for position 0 comes first because there is no character
                // before it to read.
                if (pair.Index == 0 || texts.Korean[pair.Index - 1] != '}')
                    yield return $"term \"{key}\" keeps the fallback particle \"{pair.Value}\": {texts.Korean}";
            }
        }
        // The detail windows write a companion skill's value at its level into its description.
        var skills = d.Get<SkillTable>();
        foreach (var apc in d.Get<ApcTable>().getRowList())
        {
            // Only the companion's first skill is considered. The pattern fails for a missing
            // skill and for one that neither damages nor heals, and both are skipped because they
            // have no value to show.
            if (apc.skills_.Count == 0 || skills.getRowByIndex(apc.skills_[0]) is not { skillDmgType_: SKILL_SKILLDMGTYPE.DAMAGE or SKILL_SKILLDMGTYPE.HEAL } strike)
                continue;
            // Both languages must contain "{0}", so a placeholder in just one is reported. A
            // missing term is passed over, since the lookup above has already reported it.
            if (terms.TryGetValue(strike.skillDesc_, out var texts) && !(texts.English.Contains("{0}") && texts.Korean.Contains("{0}")))
                yield return $"companion {apc.apcIndex_}'s skill description \"{strike.skillDesc_}\" shows no value";
        }
    }

    /// <summary>
    /// Each pair is listed in both orders, and the brackets are escaped because they are part of
    /// the text to find. The last alternative matches its optional syllable by the brackets alone.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex FallbackParticle = new(@"이\(가\)|가\(이\)|을\(를\)|를\(을\)|은\(는\)|는\(은\)|과\(와\)|와\(과\)|\(으\)로");

    /// <summary>
    /// Reads the terms file into a dictionary from key to its two texts, after checking that the
    /// columns stand in the order that the code below relies on.
    /// </summary>
    private static Dictionary<string, (string English, string Korean)> LoadTerms()
    {
        var rows = CSVFile.parseCSV(File.ReadAllText(Path.Combine(ContentText.Root, "Localisation", "Terms.csv")));
        // Only the first three columns are fixed, so more may follow them.
        Assert.Equal(["Key", "English", "Korean"], rows[0].Take(3));
        // Keys are compared ordinally, so a difference in upper or lower case makes a different
        // term.
        var terms = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        // A short row yields empty texts, which Terms reports for the keys that tables name. When
        // a key repeats, the last row wins.
        foreach (var row in rows.Skip(1))
            terms[row[0]] = (row.ElementAtOrDefault(1) ?? "", row.ElementAtOrDefault(2) ?? "");
        return terms;
    }

    /// <summary>
    /// Yields one message per index that the item table lacks, and treats 0 as an unused column.
    /// For the owner "level 3" and the indices 0 and 7, a missing item 7 gives "level 3 names item
    /// 7".
    /// </summary>
    private static IEnumerable<string> Items(SampleData d, string owner, IEnumerable<int> indices) =>
        indices.Where(i => i != 0 && d.Get<StackableTable>().getStackableInfoScript(i) is null).Select(i => $"{owner} names item {i}");

    /// <summary>
    /// Returns null when the reward exists and otherwise the text of the problem, without naming
    /// the owner, which the callers put in front.
    /// </summary>
    private static string? Reward(SampleData d, REWARD_TYPE type, uint index)
    {
        // The type decides which table the index belongs to. A type without an arm counts as not
        // existing, so a new kind of reward fails the checks until it is added here.
        var exists = type switch
        {
            REWARD_TYPE.STACKABLE => d.Get<StackableTable>().getStackableInfoScript((int)index) is not null,
            REWARD_TYPE.APC => d.Get<ApcTable>().getRowByIndex(index) is not null,
            REWARD_TYPE.PET => d.Get<PetTable>().getPetData(index) is not null,
            REWARD_TYPE.BUFF => d.Get<BuffTable>().getBuffInfoScript(index) is not null,
            REWARD_TYPE.EQUIPMENT => d.Loader.getTable<EquipmentTable>().getEquipmentInfoScript((int)index) is not null,
            _ => false,
        };
        return exists ? null : $"{type} {index} does not exist";
    }

    // Digits with an optional fraction only before a power-of-a-thousand letter.
    [GeneratedRegex("^(\\d+|\\d+(\\.\\d+)?[a-f])$")]
    private static partial Regex GoalCount();
}
