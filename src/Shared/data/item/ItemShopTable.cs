namespace Tavo.Shared.Data;

/// <summary>The items sold behind the summon listings, with their price.</summary>
public sealed class ItemShopTable(GameDataLoader loader) : TableBase<ItemShopTable.Row>(loader, "GameData/ShopProductList")
{
    /// <summary>The first row with that product index, or null.</summary>
    public Row? getItemShopScriptByProductIndex(int productIndex) => rowList_.Find(row => row.productIndex_ == productIndex);

    /// <summary>The product's price amount; 0 when there is no such product.</summary>
    public int getPriceItemCountByProductIndex(int productIndex) => getItemShopScriptByProductIndex(productIndex)?.priceItemCount_ ?? 0;

    public sealed class Row : IRow
    {
        public int categoryIndex_;
        public int slotIndex_;
        public int productIndex_;
        public string productNameStringKey_ = "";
        public int refreshTime_;
        public int purchaseCount_;
        public int purchaseMaxCountOnce_;
        public int sendItemByMail_;
        public int itemIndex1;
        public int itemCount1;
        public int itemIndex2;
        public int itemCount2;
        public int itemIndex3;
        public int itemCount3;
        public int itemIndex4;
        public int itemCount4;
        public int itemIndex5;
        public int itemCount5;
        public int priceItemIndex_;
        public int priceItemCount_;
        public int itemProb_;
        public string productIconPath_ = "";
    }
}
