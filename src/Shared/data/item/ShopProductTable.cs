namespace Tavo.Shared.Data;

/// <summary>The shop products of every shop category: price, texts, images, limit and reward group.</summary>
public sealed class ShopProductTable : TableBase<ShopProductTable.Row>
{
    public ShopProductTable(GameDataLoader loader) : base(loader, "GameData/ShopProduct")
    {
        // The category is read on every listing; a bad text fails here, naming the row, not in the shop.
        foreach (var row in rowList_)
        {
            if (!EnumText<CASH_SHOP_CATEGORY>.TryParseName(row.shopCategoryType_, out _))
                throw RowError(row, "ShopCategoryType", $"\"{row.shopCategoryType_}\" is not a CASH_SHOP_CATEGORY");
        }
    }

    /// <summary>A new list of the products of that category, in file order.</summary>
    public List<Row> getShopProductList(CASH_SHOP_CATEGORY category) => rowList_.Where(row => row.ShopCategoryType == category).ToList();

    public sealed class Row : IRow
    {
        public COST_TYPE costType_;
        public uint costIndex_;
        public uint costValue_;
        public string shopCategoryType_ = "";
        public string displayName_ = "";
        public string description_ = "";
        public string additionalComment1_ = "";
        public string additionalComment2_ = "";
        public string additionalComment3_ = "";
        public string imagePath_ = "";
        public string backgroundImagePath_ = "";
        public string additionalImagePath1_ = "";
        public string additionalImagePath2_ = "";
        public string additionalImagePath3_ = "";
        public uint bonusRate_;
        public string tagEmphasisType_ = "";
        public uint purchaseLimitIndex_;
        public uint purchasePeriod_;
        public string rewardFlag_ = "";
        public string rewardGrantType_ = "";
        public string rewardDurationType_ = "";
        public uint rewardGroupIndex_;

        public COST_TYPE CostType => costType_;

        public CASH_SHOP_CATEGORY ShopCategoryType => CASH_SHOP_CATEGORY.From(shopCategoryType_);
    }
}
