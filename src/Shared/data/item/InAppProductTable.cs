namespace Tavo.Shared.Data;

/// <summary>The store products. Only the configured app market's rows stay in the list.</summary>
public sealed class InAppProductTable : TableBase<InAppProductTable.Row>
{
    public InAppProductTable(GameDataLoader loader) : base(loader, "GameData/InAppProductList")
    {
        var market = loader_.configs.appBuildInfo.AppMarket;
        rowList_.RemoveAll(row => row.appMarket_ != market);
    }

    public sealed class Row : IRow
    {
        public string inAppId_ = "";
        public string productId_ = "";
        public string productName_ = "";
        public string price_ = "";
        public APP_MARKET appMarket_;
    }
}
