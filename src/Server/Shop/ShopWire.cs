using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;

namespace Tavo.Server.Shop;

/// <summary>Writes purchase states as the client keeps them: one per product bought, with the count that counts now.</summary>
internal static class ShopWire
{
    public static Offset<ShopProductState> State(FlatBufferBuilder builder, ShopRules shop, uint product, ProductPurchase purchase, uint now) =>
        ShopProductState.CreateShopProductState(builder,
            (byte)product,
            (byte)Math.Min(shop.CountAt(shop.Products.getRowByIndex(product), purchase, now), byte.MaxValue),
            purchase.LastTime);

    /// <summary>The states of every product the account has bought, in product order.</summary>
    public static Offset<ShopProductState>[] States(FlatBufferBuilder builder, ShopRules shop, ShopPurchases purchases, uint now) =>
        [.. purchases.Products.OrderBy(pair => pair.Key).Select(pair => State(builder, shop, pair.Key, pair.Value, now))];
}
