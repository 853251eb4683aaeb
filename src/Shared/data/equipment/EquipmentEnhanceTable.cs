namespace Tavo.Shared.Data;

/// <summary>What enhancing a sword to each level costs, one amount per rarity.</summary>
public sealed class EquipmentEnhanceTable : TableBase<EquipmentEnhanceTable.Row>
{
    public EquipmentEnhanceTable(GameDataLoader loader) : base(loader, "GameData/EquipmentEnhance")
    {
        foreach (var row in loadedData_)
        {
            row.stackableCountList = [row.stackableCount1_, row.stackableCount2_, row.stackableCount3_, row.stackableCount4_,
                row.stackableCount5_, row.stackableCount6_, row.stackableCount7_];
        }
    }

    /// <summary>The first row of that level, or null.</summary>
    public Row? getEquipmentEnhanceInfoScript(int level) => rowList_.Find(row => row.level_ == level);

    public sealed class Row : IRow
    {
        public int level_;
        public int stackableIndex_;
        public int stackableCount1_;
        public int stackableCount2_;
        public int stackableCount3_;
        public int stackableCount4_;
        public int stackableCount5_;
        public int stackableCount6_;
        public int stackableCount7_;

        /// <summary>The seven amounts in rarity order, COMMON first.</summary>
        public int[] stackableCountList = new int[7];

        /// <summary>The amount a sword of that rarity pays (COMMON the first, IMMORTAL the seventh); 0 for NONE and anything beyond.</summary>
        public int getStakableCount(RARITY rarity)
        {
            var entry = (int)rarity - 1;
            return entry >= 0 && entry < stackableCountList.Length ? stackableCountList[entry] : 0;
        }
    }
}
