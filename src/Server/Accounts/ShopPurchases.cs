namespace Tavo.Server.Accounts;

/// <summary>
/// The shop products an account has bought, by product index, and the store receipts it paid
/// with. Stored apart from the account's row, and only by a request that changed them.
/// </summary>
internal sealed class ShopPurchases
{
    private readonly Dictionary<uint, ProductPurchase> products_ = [];
    private readonly List<StoreReceiptRecord> receipts_ = [];
    private int storedReceipts_;

    public IReadOnlyDictionary<uint, ProductPurchase> Products => products_;

    /// <summary>The products bought, walked without boxing an enumerator.</summary>
    public Dictionary<uint, ProductPurchase>.KeyCollection ProductIndexes => products_.Keys;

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

    public IReadOnlyList<StoreReceiptRecord> Receipts => receipts_;

    /// <summary>The receipts accepted since this copy was made or loaded, which are not stored yet.</summary>
    public IEnumerable<StoreReceiptRecord> NewReceipts => receipts_.Skip(storedReceipts_);

    /// <summary>True when a receipt of that store transaction was accepted before: a receipt pays once.</summary>
    public bool HasReceipt(string transactionId) => receipts_.Exists(receipt => receipt.TransactionId == transactionId);

    public void AddReceipt(StoreReceiptRecord receipt)
    {
        receipts_.Add(receipt);
        Changed = true;
    }

    /// <summary>Takes a stored receipt as it was read, which is no change.</summary>
    public void LoadReceipt(StoreReceiptRecord receipt)
    {
        receipts_.Add(receipt);
        storedReceipts_ = receipts_.Count;
    }

    /// <summary>Makes this a copy of <paramref name="other"/>, with no change of its own yet.</summary>
    public void CopyFrom(ShopPurchases other)
    {
        products_.Clear();
        foreach (var (product, purchase) in other.products_)
            products_[product] = purchase;
        receipts_.Clear();
        receipts_.AddRange(other.receipts_);
        storedReceipts_ = receipts_.Count;
        Changed = false;
    }

    /// <summary>Catches up with <paramref name="other"/>, copied from this one and changed since only if marked <see cref="Changed"/>.</summary>
    public void CatchUp(ShopPurchases other)
    {
        if (other.Changed)
        {
            CopyFrom(other);
        }
        else
        {
            Changed = false;
            storedReceipts_ = receipts_.Count;
        }
    }
}
