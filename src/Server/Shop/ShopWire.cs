using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;

namespace Tavo.Server.Shop;

/// <summary>Writes purchase states as the client keeps them: one per product bought, with the count that counts now.</summary>
internal static class ShopWire
{
    public static Offset<ShopProductState> State(FlatBufferBuilder builder, ShopRules shop, uint product, ProductPurchase purchase, uint now) =>
        ShopProductState.CreateShopProductState(builder,
            (byte)product,
            (byte)Math.Min(shop.CountAt(shop.Products.getRowByIndex(product), purchase, now), byte.MaxValue),
            purchase.LastTime);

    /// <summary>The products of the account being written, sorted; one list per thread, since accounts are written side by side and a write runs start to end on one.</summary>
    [ThreadStatic]
    private static List<uint>? products_;

    /// <summary>The states of every product the account has bought, in product order, as a vector of tables.</summary>
    public static VectorOffset States(FlatBufferBuilder builder, ShopRules shop, ShopPurchases purchases, uint now)
    {
        var products = products_ ??= [];
        products.Clear();
        foreach (var product in purchases.ProductIndexes)
            products.Add(product);
        products.Sort();
        var states = products.Count <= TableVector.MaxOnStack ? stackalloc int[products.Count] : new int[products.Count];
        for (var at = 0; at < products.Count; at++)
            states[at] = State(builder, shop, products[at], purchases.Products[products[at]], now).Value;
        return TableVector.Of(builder, states);
    }
}
