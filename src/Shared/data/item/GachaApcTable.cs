namespace Tavo.Shared.Data;

/// <summary>The companion summons: cost and number of companions drawn.</summary>
public sealed class GachaApcTable(GameDataLoader loader) : TableBase<GachaApcTable.Row>(loader, "GameData/GachaApc")
{
    /// <summary>The first row with that key, or null.</summary>
    public Row? GetGachaApcInfo(uint gachaIndex) => rowList_.Find(row => row.uniqueIndex_ == gachaIndex);

    public sealed class Row : IRow
    {
        public COST_TYPE costType_;
        public int costIndex_;
        public int costValue_;
        public int gachaCount_;
        public int packageItemIndex_;
    }
}
