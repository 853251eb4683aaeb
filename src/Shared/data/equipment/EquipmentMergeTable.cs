namespace Tavo.Shared.Data;

/// <summary>What merging swords of each rarity costs: up to two items and amounts.</summary>
public sealed class EquipmentMergeTable(GameDataLoader loader) : TableBase<EquipmentMergeTable.Row>(loader, "GameData/EnhanceMerge")
{
    /// <summary>The first row of that rarity, or null.</summary>
    public Row? getEquipmentMergeInfoScript(RARITY rarity) => rowList_.Find(row => row.rarity_ == rarity);

    public sealed class Row : IRow
    {
        public RARITY rarity_;
        public int stackableIndex1_;
        public int stackableCount1_;
        public int stackableIndex2_;
        public int stackableCount2_;
    }
}
