/*
 * Answers an item-shop purchase in two phases: every check that can reject runs first, against the
 * table row and the held price item, and only then does the inventory change. The price leaves
 * before the items arrive, so a purchase cannot pay for itself with what it grants. The answer is
 * built last, from the inventory as it then stands.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Shop;

namespace Tavo.Server.Handlers;

/// <summary>
/// Buys an item-shop product a number of times at once, no more than the row allows in one
/// purchase: its price is paid and its items granted, each times the number, all or nothing.
/// </summary>
internal sealed class ShopPurchaseHandler(ShopRules shop) : IRequestHandler
{
    public UReq Request => UReq.ShopPurchaseReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<ShopPurchaseReq>() is not { } purchase)
            return Answer.Reject("ShopPurchaseReq without its table");
        if (shop.ItemShop.getItemShopScriptByProductIndex(purchase.ProductIdx) is not { } row)
            return Answer.Reject($"item-shop product {purchase.ProductIdx} has no row");
        var times = purchase.PurchaseCount;
        // A row whose limit is zero or negative still allows one at a time.
        var most = Math.Max(1, row.purchaseMaxCountOnce_);
        if (times == 0 || times > most)
            return Answer.Reject($"item-shop product {purchase.ProductIdx} is bought 1 to {most} at a time, not {times}");

        // The cast widens the unit price before multiplying, so the product is computed in 64
        // bits: 300 each, bought 4 times, costs 1200. A row without a positive price item is free,
        // marked by item 0, and a negative price counts as 0.
        var price = row.priceItemIndex_ > 0 ? ((uint)row.priceItemIndex_, (long)Math.Max(0, row.priceItemCount_) * times) : (0u, 0L);
        if (price.Item1 != 0 && player.Inventory.Count(price.Item1) < price.Item2)
            return Answer.Reject($"item {price.Item1}: {player.Inventory.Count(price.Item1)} held, {price.Item2} needed");
        // Room for the price item and the five item columns.
        var changed = new List<uint>(6);
        if (price.Item1 != 0)
        {
            player.Inventory.Add(price.Item1, -price.Item2);
            changed.Add(price.Item1);
        }
        foreach (var (item, count) in Items(row))
        {
            player.Inventory.Add(item, count * times);
            changed.Add(item);
        }

        // Must follow all the inventory changes, since it reads current counts; an item both paid
        // and granted is listed once.
        var totals = Stackables.Totals(builder, player.Inventory, [.. changed]);
        var table = ShopPurchaseAns.CreateShopPurchaseAns(builder, purchase.ProductIdx, times, totals);
        return Answer.Of(Message.Finish(builder, UAns.ShopPurchaseAns, table.Value, request.SeqNo));
    }

    /// <summary>The row's items with an index and an amount, in column order.</summary>
    private static IEnumerable<(uint Item, long Count)> Items(ItemShopTable.Row row)
    {
        (int Item, int Count)[] columns =
        [
            (row.itemIndex1, row.itemCount1), (row.itemIndex2, row.itemCount2), (row.itemIndex3, row.itemCount3),
            (row.itemIndex4, row.itemCount4), (row.itemIndex5, row.itemCount5),
        ];
        return columns.Where(column => column.Item > 0 && column.Count > 0).Select(column => ((uint)column.Item, (long)column.Count));
    }
}
