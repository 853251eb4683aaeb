namespace Tavo.Shared.Data;

/// <summary>The summon listings: draws and the two products behind the buy buttons.</summary>
public sealed class GachaTable(GameDataLoader loader) : TableBase<GachaTable.Row>(loader, "GameData/GachaList")
{
    /// <summary>The first row with that gacha index, or null.</summary>
    public Row? getGachaScriptInfo(int gachaIndex) => rowList_.Find(row => row.gachaIndex_ == gachaIndex);

    public sealed class Row : IRow
    {
        public int gachaIndex_;
        public int gachaCount_;
        public int productIndex1_;
        public int productIndex2_;
        public string gachaBg_ = "";
        public string gachaTabNameStringKey_ = "";
        public string gachaNameStringKey_ = "";
        public COST_TYPE costType_;
    }
}
