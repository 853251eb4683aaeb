namespace Tavo.Shared.Data;

/// <summary>The pets that ride companions: rarity, element, body, skill and option quality group.</summary>
public sealed class PetTable(GameDataLoader loader) : TableBase<PetTable.Row>(loader, "GameData/PetList")
{
    /// <summary>The first row with that pet index, or null.</summary>
    public Row? getPetData(uint petIndex) => rowList_.Find(row => row.petIndex_ == petIndex);

    /// <summary>A new list of the pets of that exact category (ordinal) and rarity, in file order.</summary>
    public List<Row> getPetDatasByCategoryAndRarity(string category, RARITY rarity) =>
        rowList_.Where(row => row.rarity_ == rarity && string.Equals(row.petCategory_, category, StringComparison.Ordinal)).ToList();

    public sealed class Row : IRow
    {
        public uint petIndex_;
        public RARITY rarity_;
        public ELEMENTAL_ATTRIBUTE elementalAttribute_;
        public string petName_ = "";
        public string petExplain_ = "";
        public string templateName_ = "";
        public int qualityGroupId_;
        public uint skillIndex_;
        public string petCategory_ = "";
        public string petSkin_ = "";
        public int gearTicketGroupIndex_;
    }
}
