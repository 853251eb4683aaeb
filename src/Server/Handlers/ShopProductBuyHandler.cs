using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using Tavo.Server.Shop;
using REWARD_TYPE = Tavo.Shared.Data.REWARD_TYPE;

namespace Tavo.Server.Handlers;

/// <summary>
/// Buys one unit of a shop product: the limit and the wait since the last purchase must allow
/// it, its cost is paid and its reward group granted, and its purchase state counts one more at
/// the server's time. An advert product costs nothing here; its limit and wait are what keep it
/// to the adverts the player may watch. A store product is paid by its store receipt, checked
/// and recorded (a sandbox one as such) so that it pays once. Companions it grants come back in
/// the reward result's updated companions.
/// </summary>
internal sealed class ShopProductBuyHandler(ShopRules shop, TimeProvider clock) : IRequestHandler
{
    public UReq Request => UReq.ShopProductBuyReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<ShopProductBuyReq>() is not { } buy)
            return Answer.Reject("ShopProductBuyReq without its table");
        var product = buy.ShopProductIndex;
        if (shop.Products.getRowByIndex(product) is not { } row)
            return Answer.Reject($"product {product} has no row");
        if (product > ShopRules.MaxStatedProduct)
            return Answer.Reject($"product {product} is above {ShopRules.MaxStatedProduct}, the last a purchase state can name");
        var now = clock.Seconds();
        var purchase = player.Shop.Get(product);
        if (shop.CheckAllowed(product, row, purchase, now) is { } notAllowed)
            return Answer.Reject(notAllowed);
        if (shop.CostOf(product, row, out var cost) is { } noCost)
            return Answer.Reject(noCost);
        StoreReceipt receipt = default;
        if (ShopRules.IsStoreProduct(row) && shop.CheckReceipt(product, buy.InappReceipt ?? "", player.Shop, out receipt) is { } unpaid)
            return Answer.Reject(unpaid);
        if (shop.RewardsOf(product, row, out var rewards) is { } noRewards)
            return Answer.Reject(noRewards);
        if (cost.Item != 0 && player.Inventory.Count(cost.Item) < cost.Amount)
            return Answer.Reject($"item {cost.Item}: {player.Inventory.Count(cost.Item)} held, {cost.Amount} needed");

        var changed = new List<uint>(rewards.Count + 1);
        if (cost.Item != 0)
        {
            player.Inventory.Add(cost.Item, -cost.Amount);
            changed.Add(cost.Item);
        }
        foreach (var reward in rewards)
        {
            if (reward.rewardType_ == REWARD_TYPE.STACKABLE)
            {
                player.Inventory.Add(reward.rewardIndex_, reward.rewardCount_);
                changed.Add(reward.rewardIndex_);
            }
            else if (reward.rewardType_ == REWARD_TYPE.BUFF)
            {
                player.Buffs.Grant(reward.rewardIndex_, shop.BuffSeconds(reward), now);
            }
            else if (reward.rewardType_ == REWARD_TYPE.APC)
            {
                for (var copy = 0L; copy < reward.rewardCount_; copy++)
                    CompanionRules.AddCopy(player.Holdings, reward.rewardIndex_);
                player.Holdings.Changed = true;
            }
        }
        if (ShopRules.IsStoreProduct(row))
            player.Shop.AddReceipt(new StoreReceiptRecord(receipt.TransactionId, product, receipt.ProductId, receipt.Sandbox, now));
        var bought = new ProductPurchase((uint)Math.Min((long)shop.CountAt(row, purchase, now) + 1, uint.MaxValue), now);
        player.Shop.Set(product, bought);

        var rewardList = RewardResult.CreateRewardsVector(builder,
            [.. rewards.Select(reward => RewardData.CreateRewardData(builder, (ushort)reward.rewardType_, reward.rewardIndex_, reward.rewardCount_))]);
        var totals = Stackables.Totals(builder, player.Inventory, [.. changed]);
        // The answer carries the time added; the client adds it by the same rule the store keeps.
        var buffs = RewardResult.CreateUpdatedBuffsVector(builder,
            [.. rewards.Where(reward => reward.rewardType_ == REWARD_TYPE.BUFF)
                .Select(reward => BuffState.CreateBuffState(builder, reward.rewardIndex_, BuffWire.Milliseconds(shop.BuffSeconds(reward))))]);
        var companions = RewardResult.CreateUpdatedApcsVector(builder,
            [.. rewards.Where(reward => reward.rewardType_ == REWARD_TYPE.APC).Select(reward => reward.rewardIndex_).Distinct()
                .Select(apcIndex => HoldingsWriter.Companion(builder, player.Holdings.Companions[player.Holdings.CompanionAt(apcIndex)]))]);
        var result = RewardResult.CreateRewardResult(builder, rewardList, totals, companions, updatedBuffsOffset: buffs);
        var state = ShopWire.State(builder, shop, product, bought, now);
        var table = ShopProductBuyAns.CreateShopProductBuyAns(builder, state, result);
        return Answer.Of(Message.Finish(builder, UAns.ShopProductBuyAns, table.Value, request.SeqNo));
    }
}
