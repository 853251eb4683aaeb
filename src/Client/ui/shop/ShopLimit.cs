using Tavo.Shared.Data;
using Tavo.Client.Foundation;

namespace Tavo.Client.UI.Shop;

/// <summary>
/// What a product's purchase limit leaves: purchases left, counted in signed arithmetic and never
/// below 0, so a count the server reports over the limit reads 0 rather than a wrapped number.
/// </summary>
public readonly record struct ShopLimit(uint max, uint left)
{
    /// <summary>The product's limit as of <paramref name="count"/> purchases; null without a limit, or without its row.</summary>
    public static ShopLimit? Of(uint purchaseLimitIndex, uint count)
    {
        if (purchaseLimitIndex == 0)
            return null;
        if (GameDataLoader.instance.getTable<PurchaseLimitTable>().getPurchaseLimitInfoScript(purchaseLimitIndex) is not { } row || row.param1_ == 0)
            return null;
        return new ShopLimit(row.param1_, (uint)Math.Max(0L, (long)row.param1_ - count));
    }

    public bool isSoldOut => left == 0;

    public string text => $"{left}/{max}";
}
