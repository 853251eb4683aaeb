namespace Tavo.Shared.Data;

/// <summary>The gear items the gear printer produces: slot, rarity, icon and up to six stat bonuses.</summary>
public sealed class GearListTable : TableBase<GearListTable.Row>
{
    public GearListTable(GameDataLoader loader) : base(loader, "GameData/GearList")
    {
        foreach (var row in rowList_)
            row.BuildStatusChangeIndexes();
    }

    /// <summary>The first row with that gear index, or null.</summary>
    public Row? getGearData(uint gearIndex) => rowList_.Find(row => row.gearIndex_ == gearIndex);

    public sealed class Row : IRow
    {
        public string name_ = "";
        public uint gearIndex_;
        public GEAR_TYPE gearType_;
        public RARITY rarity_;
        public string icon_ = "";
        public uint equipSpellIndex1_;
        public uint equipSpellIndex2_;
        public uint equipSpellIndex3_;
        public uint equipSpellIndex4_;
        public uint equipSpellIndex5_;
        public uint equipSpellIndex6_;

        /// <summary>The non-zero <see cref="StatusChange_GEAR"/> keys in column order.</summary>
        public readonly List<uint> StatusChangeIndexesDeprecatedDefault = [];

        public void BuildStatusChangeIndexes()
        {
            StatusChangeIndexesDeprecatedDefault.Clear();
            uint[] keys = [equipSpellIndex1_, equipSpellIndex2_, equipSpellIndex3_, equipSpellIndex4_, equipSpellIndex5_, equipSpellIndex6_];
            StatusChangeIndexesDeprecatedDefault.AddRange(keys.Where(key => key != 0));
        }
    }
}
