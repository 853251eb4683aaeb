using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Shop;

/// <summary>
/// What a shop product costs, how often it may be bought and what it grants, by the shop, limit,
/// reward group and buff tables. Each check answers why it refuses, or null when it passes.
/// </summary>
internal sealed class ShopRules(GameRules rules)
{
    /// <summary>The highest product index a purchase state can name: the wire carries it in one byte.</summary>
    public const uint MaxStatedProduct = byte.MaxValue;

    public ShopProductTable Products { get; } = rules.Data.getTable<ShopProductTable>();

    public PurchaseLimitTable Limits { get; } = rules.Data.getTable<PurchaseLimitTable>();

    public RewardGroupTable RewardGroups { get; } = rules.Data.getTable<RewardGroupTable>();

    public BuffTable Buffs { get; } = rules.Data.getTable<BuffTable>();

    public ItemShopTable ItemShop { get; } = rules.Data.getTable<ItemShopTable>();

    public PackageRandomTable Packages { get; } = rules.Data.getTable<PackageRandomTable>();

    public InAppProductTable StoreProducts { get; } = rules.Data.getTable<InAppProductTable>();

    private readonly ApcTable companions_ = rules.Data.getTable<ApcTable>();

    /// <summary>A premium-currency product without a cost item is sold in the store: its store receipt is its price.</summary>
    public static bool IsStoreProduct(ShopProductTable.Row row) => row.costType_ == COST_TYPE.CASH && row.costIndex_ == 0;

    /// <summary>
    /// Checks the store receipt a store product was paid with: it must be one this server can
    /// check, of the store product the shop product is sold as, and not have paid before. Null
    /// when it holds, else why not.
    /// </summary>
    public string? CheckReceipt(uint product, string text, ShopPurchases purchases, out StoreReceipt receipt)
    {
        if (StoreReceipt.Check(text, out receipt) is { } unreadable)
            return $"product {product}: {unreadable}";
        var storeId = receipt.ProductId;
        if (!StoreProducts.getRowList().Any(row => row.inAppId_ == product.ToString(System.Globalization.CultureInfo.InvariantCulture) && row.productId_ == storeId))
            return $"product {product} is not sold in the store as \"{storeId}\"";
        if (purchases.HasReceipt(receipt.TransactionId))
            return $"product {product}: store transaction {receipt.TransactionId} has paid already";
        return null;
    }

    /// <summary>
    /// The purchases that count against the product's limit at <paramref name="now"/>: a daily,
    /// weekly or monthly count starts again in each new day, week (from Monday) or month, UTC.
    /// </summary>
    public uint CountAt(ShopProductTable.Row? row, ProductPurchase? purchase, uint now)
    {
        if (purchase is not { } bought)
            return 0;
        var limit = LimitOf(row);
        return limit is null || PurchasePeriods.SamePeriod(limit.LimitType, bought.LastTime, now) ? bought.Count : 0;
    }

    /// <summary>Whether the product's limit and wait still allow one more purchase at <paramref name="now"/>.</summary>
    public string? CheckAllowed(uint product, ShopProductTable.Row row, ProductPurchase? purchase, uint now)
    {
        if (row.purchaseLimitIndex_ != 0)
        {
            if (LimitOf(row) is not { } limit)
                return $"product {product} names purchase limit {row.purchaseLimitIndex_}, which has no row";
            if (limit.LimitType == PurchaseLimitTable.Type.COOLTIME)
            {
                if (purchase is { } last && now < (long)last.LastTime + limit.param1_)
                    return $"product {product} can be bought again {(long)last.LastTime + limit.param1_ - now} s from now";
            }
            else if (limit.param1_ != 0 && CountAt(row, purchase, now) >= limit.param1_)
            {
                return $"product {product} was bought {CountAt(row, purchase, now)} times of the {limit.param1_} allowed";
            }
        }
        if (row.purchasePeriod_ != 0 && purchase is { } previous && now < (long)previous.LastTime + row.purchasePeriod_)
            return $"product {product} waits {(long)previous.LastTime + row.purchasePeriod_ - now} s more";
        return null;
    }

    /// <summary>
    /// The item and amount the product is paid with; (0, 0) for an advert, a free product or a
    /// store product, whose store receipt is checked instead (<see cref="CheckReceipt"/>).
    /// </summary>
    public string? CostOf(uint product, ShopProductTable.Row row, out (uint Item, long Amount) cost)
    {
        cost = default;
        switch (row.costType_)
        {
            case COST_TYPE.ADVERTISEMENT or COST_TYPE.FREE:
                return null;
            case COST_TYPE.CASH when row.costIndex_ == 0:
                return null;
            case COST_TYPE.STACKABLE or COST_TYPE.CASH:
                if (row.costIndex_ == 0)
                    return $"product {product} costs no item";
                cost = (row.costIndex_, row.costValue_);
                return null;
            default:
                return $"product {product} has no cost type";
        }
    }

    /// <summary>
    /// What the product's reward group grants, in file order: stackables, buffs and companions. A
    /// group that is missing or grants anything else refuses the product.
    /// </summary>
    public string? RewardsOf(uint product, ShopProductTable.Row row, out IReadOnlyList<RewardGroupTable.Row> rewards)
    {
        rewards = [];
        if (RewardGroups.getRewards(row.rewardGroupIndex_) is not { } group)
            return $"product {product} grants reward group {row.rewardGroupIndex_}, which has no rows";
        foreach (var reward in group)
        {
            switch (reward.rewardType_)
            {
                case REWARD_TYPE.STACKABLE when reward.rewardIndex_ != 0:
                    break;
                case REWARD_TYPE.BUFF when Buffs.getBuffInfoScript(reward.rewardIndex_) is not null:
                    break;
                case REWARD_TYPE.BUFF:
                    return $"product {product} grants buff {reward.rewardIndex_}, which has no row";
                case REWARD_TYPE.APC when companions_.getRowByIndex(reward.rewardIndex_) is not null && reward.rewardCount_ > 0:
                    break;
                default:
                    return $"product {product} grants {reward.rewardType_} {reward.rewardIndex_}, which a shop purchase does not grant";
            }
        }
        rewards = group;
        return null;
    }

    /// <summary>Seconds a buff reward lasts: the buff's period times the count.</summary>
    public uint BuffSeconds(RewardGroupTable.Row reward) =>
        (uint)Math.Min((long)Math.Max(0, Buffs.getBuffInfoScript(reward.rewardIndex_)?.periodSecond_ ?? 0) * reward.rewardCount_, uint.MaxValue);

    private PurchaseLimitTable.Row? LimitOf(ShopProductTable.Row? row) =>
        row is null || row.purchaseLimitIndex_ == 0 ? null : Limits.getPurchaseLimitInfoScript(row.purchaseLimitIndex_);
}
