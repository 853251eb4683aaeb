using Tavo.Shared.Data;

namespace Tavo.Server;

/// <summary>
/// The game data tables the server plays by: only these are loaded, in the loader's build
/// order, so the server keeps none of the client's other tables in memory. A handler or rule
/// that reads another table (through <see cref="GameRules"/> or its loader) adds it here, with
/// any table its constructor reads; reading one not listed fails with "… is not a loaded table",
/// and the server's tests name every table its code reads that is missing here.
/// </summary>
public static class ServerTables
{
    /// <summary>One line a table, in name order, so lines added on two branches merge apart.</summary>
    public static IReadOnlySet<Type> PlayedBy { get; } = new HashSet<Type>
    {
        typeof(ApcBasicAttackRateTable),
        typeof(ApcLevelUpTable),
        typeof(ApcTable),
        typeof(BaseStatTable),
        typeof(BattlePatternTable),
        typeof(BuffTable),
        typeof(CharacterClassTable),
        typeof(CharacterExpTable),
        typeof(CharacterSkillUpTable),
        typeof(ContentsUnlockTable),
        typeof(DungeonRankRewardTable),
        typeof(DungeonRewardTable),
        typeof(DungeonTable),
        typeof(EnumTimeRewardTable),
        typeof(EquipmentEnhanceTable),
        typeof(EquipmentMergeTable),
        typeof(EquipmentTable),
        typeof(GachaApcTable),
        typeof(GameConstIntTable),
        typeof(GearGachaLevelUpListTable),
        typeof(GearGachaListTable),
        typeof(GearListTable),
        typeof(InAppProductTable),
        typeof(ItemShopTable),
        typeof(MissionGoalTypeTable),
        typeof(MissionTable),
        typeof(MonsterTable),
        typeof(PackageRandomTable),
        typeof(PetQualityGroupTable),
        typeof(PetTable),
        typeof(PurchaseLimitTable),
        typeof(RefillTable),
        typeof(RewardGroupTable),
        typeof(ShopProductTable),
        typeof(SkillTable),
        typeof(SlangTable),
        typeof(SpellLevelTable),
        typeof(SpellTable),
        typeof(StageTable),
        typeof(StatusChange_APC_HAVE),
        typeof(StatusChange_APC_PASSIVE),
        typeof(StatusChange_CHAR_CLASS),
        typeof(StatusChange_GEAR),
        typeof(StatusChange_GLOBAL_BUFF),
        typeof(StatusChange_PET_PASSIVE),
        typeof(TimeRewardThreadRewardTable),
        typeof(TimeRewardThreadTable),
        typeof(WaveTable),
    };

    /// <summary>The entries of the loader's list for <see cref="PlayedBy"/>, in its order.</summary>
    public static IReadOnlyList<GameTableEntry> Entries { get; } = [.. GameDataTables.All.Where(entry => PlayedBy.Contains(entry.TableType))];
}
