namespace Tavo.Shared.Data;

/// <summary>What re-rolling a companion's random option costs, by rarity range.</summary>
public sealed class ApcRandomOptionChangeTable(GameDataLoader loader) : TableBase<ApcRandomOptionChangeTable.Row>(loader, "GameData/ApcRandomOptionChangeList")
{
    public sealed class Row : IRow
    {
        public uint changeIndex_;
        public uint costStackableIndex_;
        public uint costStackableCount_;
        public RARITY minRarity_;
        public RARITY maxRarity_;
    }
}
