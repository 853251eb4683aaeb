namespace Tavo.Shared.Data;

/// <summary>Rarity colours, and the sprite names and texts each rarity is shown with.</summary>
public sealed class RarityTable(GameDataLoader loader) : TableBase<RarityTable.Row>(loader, "GameData/RarityList")
{
    private static readonly string[] suffixes_ = ["Common", "Uncommon", "Rare", "Epic", "Legendary", "Mythic", "Immortal"];

    /// <summary>The first row of that rarity, or null.</summary>
    public Row? getRarityScriptInfo(RARITY rarity) => rowList_.Find(row => row.rarity_ == rarity);

    public static string getEquipmentRarityBg(RARITY rarity) => Named("Equip_", rarity);

    public static string getGearRarityBg(RARITY rarity) => Named("PlayerSlotVillain_", rarity);

    public static string getVillainRarityBg(RARITY rarity) => Named("ApcSlotBG_", rarity);

    public static string GetSkillSlotRarityBg(RARITY rarity) => Named("ApcCapsuleBG_", rarity);

    public static string GetSkillSlotEdgeRarityBg(RARITY rarity) => Named("ApcCapsule_", rarity);

    /// <summary>The localisation term of the rarity's name.</summary>
    public static string getRarityString(RARITY rarity) => Named("Grade_", rarity);

    // Empty for NONE, MAX and anything outside the seven rarities.
    private static string Named(string prefix, RARITY rarity) =>
        rarity is >= RARITY.COMMON and <= RARITY.IMMORTAL ? prefix + suffixes_[(int)rarity - 1] : "";

    public sealed class Row : IRow
    {
        public int rarityIndex_;
        public RARITY rarity_;
        public string rarityColorToHex_ = "";
    }
}
