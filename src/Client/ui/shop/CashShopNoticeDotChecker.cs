using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.UI.Shop;

/// <summary>The cash page's dot: the advert products of the page that can be watched now, counted every second.</summary>
public sealed class CashShopNoticeDotChecker() : PollingNoticeDotChecker(1f)
{
    /// <summary>Only advert products count: a product paid for in cash never waits and would keep the dot on for good.</summary>
    public override int noticeDotCount()
    {
        var shop = GameManager.instance.CashShop;
        var count = 0;
        foreach (var row in GameDataLoader.instance.getTable<ShopProductTable>().getShopProductList(CASH_SHOP_CATEGORY.CASH_SHOP))
        {
            if (row.costType_ == COST_TYPE.ADVERTISEMENT && shop.IsAvailableAdProduct(row.uniqueIndex_) && !shop.IsInAdWaitTime(row.uniqueIndex_))
                count++;
        }
        return count;
    }
}
