using Tavo.Shared.Data;
using Tavo.Client.Game;

namespace Tavo.Client.UI.Dots;

/// <summary>An advert product of the package shop can be watched now: it is not waiting out its period.</summary>
public sealed class RedDotShopAds : RedDotCondition
{
    public override void registerEvents() => Player.CashShop.OnAnyShopProductInfoUpdated.Add(OnEvent);

    public override void deregisterEvents() => Player.CashShop.OnAnyShopProductInfoUpdated.Remove(OnEvent);

    public override void updateState() => redDotActive_ = AnyAdvertReady(Player, GameDataLoader.instance.getTable<ShopProductTable>());

    /// <summary>Only advert products count: a product bought with cash never waits, and would keep the dot on for good.</summary>
    internal static bool AnyAdvertReady(PlayerInfoInst player, ShopProductTable products) =>
        products.getShopProductList(CASH_SHOP_CATEGORY.PACKAGE_SHOP)
            .Exists(row => row.costType_ == COST_TYPE.ADVERTISEMENT && !player.CashShop.IsInAdWaitTime(row.uniqueIndex_));
}
