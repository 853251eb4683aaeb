using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using static Tavo.Server.Tests.Requests;
using static Tavo.Server.Tests.Shop.ShopFixture;

namespace Tavo.Server.Tests.Shop;

/// <summary>
/// Shop products bought by the sample shop: 1 and 5 are adverts (daily 5 and 3, waits of 600 and
/// 1800 s), 21 to 23 cost cash or gold, 24 is free once a day, 41 is weekly, 42 waits four hours,
/// 201 is sold in the store.
/// </summary>
public sealed class ShopProductBuyTests
{
    public static TheoryData<uint, string, string?, string> CostTypes() => new()
    {
        // product, stacks held, refusal (null: bought), stacks after
        { 21, "2:300", null, "403:1" },
        { 21, "2:299", "item 2: 299 held, 300 needed", "2:299" },
        { 23, "1:50001", null, "1:1,6:1" },
        { 24, "", null, "1:5000,5000:2" },
        { 5, "", null, "310:1" },
        { 1, "2:10", null, "2:10" },
        { 201, "2:999", "product 201: the purchase carries no store receipt", "2:999" },
        { 999, "", "product 999 has no row", "" },
    };

    [Theory]
    [MemberData(nameof(CostTypes))]
    public void EachCostTypeIsCheckedAndPaidBeforeItsRewardIsGranted(uint product, string held, string? refusal, string after)
    {
        var shop = new ShopFixture(Parse(held));

        var answer = shop.Buy(product);

        Assert.Equal(refusal is null, answer.Buffer is not null);
        if (refusal is not null)
        {
            Assert.StartsWith(refusal, answer.Rejection);
        }
        else
        {
            var bought = Read<ShopProductBuyAns>(answer);
            var state = bought.ShopProductState!.Value;
            Assert.Equal(((byte)product, (byte)1, shop.Now), (state.ProductIndex, state.PurchaseCount, state.LastPurchaseTime));
            // Every item paid or granted comes back as its new total.
            var totals = bought.RewardResult!.Value.Counts();
            Assert.All(totals, pair => Assert.Equal(shop.Player.Inventory.Count(pair.Key), pair.Value));
        }
        Assert.Equal(after, shop.Stacks);
        Assert.Equal(refusal is null ? 1 : 0, shop.Player.Shop.Products.Count);
    }

    [Fact]
    public void AnAdvertBuffIsGrantedForItsPeriodAndShownAsAReward()
    {
        var shop = new ShopFixture();

        var result = Read<ShopProductBuyAns>(shop.Buy(1)).RewardResult!.Value;

        var buff = result.UpdatedBuffs(0)!.Value;
        var shown = result.Rewards(0)!.Value;
        Assert.Equal((1, 1u, 1_800_000), (result.UpdatedBuffsLength, buff.BuffIndex, buff.RemainMilliSecond));
        Assert.Equal(((ushort)REWARD_TYPE.BUFF, 1u, 1u), (shown.RewardType, shown.RewardIndex, shown.RewardCount));
        Assert.Equal(0, result.UpdatedStackablesLength);
    }

    public static TheoryData<uint, uint, uint, long, string?> Limits() => new()
    {
        // limit index, period, count held, seconds since the last purchase, refusal (null: allowed)
        { 1, 0, 4, 3600, null },
        { 1, 0, 5, 3600, "bought 5 times of the 5 allowed" },
        // A count above the limit still blocks.
        { 1, 0, 6, 3600, "bought 6 times of the 5 allowed" },
        // A daily count starts again at midnight UTC.
        { 1, 0, 5, 12 * 3600 + 1, null },
        { 1, 0, 5, 12 * 3600, "bought 5 times" },
        // Weekly from Monday: noon on Wednesday is 60 hours into the week.
        { 3, 0, 1, 60 * 3600, "bought 1 times of the 1 allowed" },
        { 3, 0, 1, 60 * 3600 + 1, null },
        // Monthly: 22 November at noon is 21.5 days into the month.
        { 4, 0, 1, 21 * 86_400 + 12 * 3600, "bought 1 times" },
        { 4, 0, 1, 21 * 86_400 + 12 * 3600 + 1, null },
        { 5, 0, 1, 400 * 86_400, "bought 1 times of the 1 allowed" },
        { 6, 0, 1, 14_399, "can be bought again 1 s from now" },
        { 6, 0, 1, 14_400, null },
        { 8, 0, 0, 0, "names purchase limit 8, which has no row" },
        // The wait since the last purchase, whatever the limit.
        { 0, 600, 1, 599, "waits 1 s more" },
        { 0, 600, 1, 600, null },
        { 0, 600, 0, -1, null },
    };

    /// <summary>A negative time stands for a product never bought.</summary>
    [Theory]
    [MemberData(nameof(Limits))]
    public void LimitsAndWaitsAllowOneMorePurchaseOnlyWhileTheCountIsBelowTheLimit(uint limit, uint period, uint count, long ago, string? refusal)
    {
        var row = new ShopProductTable.Row { purchaseLimitIndex_ = limit, purchasePeriod_ = period };
        ProductPurchase? last = ago < 0 ? null : new ProductPurchase(count, (uint)(Noon - ago));

        var answer = Sample.CheckAllowed(77, row, last, Noon);

        if (refusal is null)
            Assert.Null(answer);
        else
            Assert.Contains(refusal, answer);
    }

    [Fact]
    public void ARefusedAdvertChangesNothingAndTheNextDayCountsAgainFromOne()
    {
        var shop = new ShopFixture();
        shop.Player.Shop.Set(1, new ProductPurchase(4, Noon - 100));
        Assert.Contains("waits 500 s more", shop.Buy(1).Rejection);
        Assert.Equal(new ProductPurchase(4, Noon - 100), shop.Player.Shop.Get(1));
        shop.Clock.Advance(TimeSpan.FromSeconds(500));
        Assert.Equal(5, Read<ShopProductBuyAns>(shop.Buy(1)).ShopProductState!.Value.PurchaseCount);
        shop.Clock.Advance(TimeSpan.FromSeconds(600));
        Assert.Contains("bought 5 times of the 5 allowed", shop.Buy(1).Rejection);
        Assert.Equal(new ProductPurchase(5, Noon + 500), shop.Player.Shop.Get(1));

        shop.Clock.Advance(TimeSpan.FromHours(12));
        var state = Read<ShopProductBuyAns>(shop.Buy(1)).ShopProductState!.Value;

        Assert.Equal(((byte)1, shop.Now), (state.PurchaseCount, state.LastPurchaseTime));
        Assert.Equal(new ProductPurchase(1, shop.Now), shop.Player.Shop.Get(1));
    }

    private static (uint, long)[] Parse(string stacks) =>
        stacks.Length == 0 ? [] : [.. stacks.Split(',').Select(pair => pair.Split(':')).Select(pair => (uint.Parse(pair[0]), long.Parse(pair[1])))];
}
