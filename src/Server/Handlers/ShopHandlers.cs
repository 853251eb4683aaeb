using Tavo.Server.Rules;
using Tavo.Server.Shop;

namespace Tavo.Server.Handlers;

/// <summary>The shop's requests: product purchases and their states, item-shop purchases, random packages.</summary>
internal static class ShopHandlers
{
    public static IRequestHandler[] All(GameRules rules, TimeProvider clock, IServerRandom random)
    {
        var shop = new ShopRules(rules);
        return
        [
            new ShopProductBuyHandler(shop, clock),
            new ShopProductRefreshHandler(shop, clock),
            new ShopPurchaseHandler(shop),
            new PackageRandomUseHandler(shop, random),
        ];
    }
}
