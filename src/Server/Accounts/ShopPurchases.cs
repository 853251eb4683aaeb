namespace Tavo.Server.Accounts;

/// <summary>
/// The shop products an account has bought, by product index. Stored apart from the account's
/// row, and only by a request that changed them.
/// </summary>
internal sealed class ShopPurchases
{
    private readonly Dictionary<uint, ProductPurchase> products_ = [];

    public IReadOnlyDictionary<uint, ProductPurchase> Products => products_;

    /// <summary>Set by a change since this copy was made or loaded.</summary>
    public bool Changed { get; private set; }

    public ProductPurchase? Get(uint product) => products_.TryGetValue(product, out var purchase) ? purchase : null;

    public void Set(uint product, ProductPurchase purchase)
    {
        products_[product] = purchase;
        Changed = true;
    }

    /// <summary>Takes a stored purchase as it was read, which is no change.</summary>
    public void Load(uint product, ProductPurchase purchase) => products_[product] = purchase;

    /// <summary>Makes this a copy of <paramref name="other"/>, with no change of its own yet.</summary>
    public void CopyFrom(ShopPurchases other)
    {
        products_.Clear();
        foreach (var (product, purchase) in other.products_)
            products_[product] = purchase;
        Changed = false;
    }
}
