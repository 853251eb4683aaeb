/*
 * Sends item-shop purchases and random-package openings through their handlers under the sample
 * rules, and checks both the answer and the player's stacks against the same expected text.
 * Package draws come from a scripted random source, so each row fixes its weight and amount
 * results in advance; the last test uses a seeded source instead and checks repeatability and
 * range. Refused rows expect the stacks unchanged and, for packages, no draw at all.
 */
using FENX.Network;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;
using Tavo.Server.Tests.Rules;
using static Tavo.Server.Tests.Requests;
using static Tavo.Server.Tests.Shop.ShopFixture;

namespace Tavo.Server.Tests.Shop;

/// <summary>
/// Item-shop purchases and random packages by the sample data: item-shop product 10 sells one
/// summon ticket (10000) for 100 cash, 20 one item 5000 for 10; package 403 gives 20000 to 100000
/// gold, 402 gives 10 to 30 of item 5000, 401 one of 15 companions by weight (14878 in all, the
/// last entry, companion 115, weighing 3) and 100 is the weapon book.
/// </summary>
public sealed class ShopPurchaseAndPackageTests
{
    public static TheoryData<ushort, ushort, long, string?, string> Purchases() => new()
    {
        // product, times, cash held, refusal (null: bought), stacks after
        { 10, 1, 100, null, "10000:1" },
        { 20, 1, 15, null, "2:5,5000:1" },
        { 10, 1, 99, "item 2: 99 held, 100 needed", "2:99" },
        { 10, 0, 500, "is bought 1 to 1 at a time, not 0", "2:500" },
        { 10, 2, 500, "is bought 1 to 1 at a time, not 2", "2:500" },
        { 99, 1, 500, "item-shop product 99 has no row", "2:500" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void AnItemShopPurchasePaysItsPriceAndGrantsItsItems(ushort product, ushort times, long cash, string? refusal, string after)
    {
        var shop = new ShopFixture((2, cash));

        var answer = shop.Handle(new ShopPurchaseHandler(Sample), UReq.ShopPurchaseReq,
            b => ShopPurchaseReq.CreateShopPurchaseReq(b, PacketHeader.CreatePacketHeader(b, b.CreateString(""), b.CreateString("")), product, times).Value);

        if (refusal is null)
        {
            var bought = Read<ShopPurchaseAns>(answer);
            var totals = Enumerable.Range(0, bought.RemainStackableListLength).Select(i => bought.RemainStackableList(i)!.Value).ToDictionary(s => s.I, s => s.C);
            // An item paid down to nothing can be listed with total 0, while the expected text
            // leaves it out: 100 cash spent on product 10 leaves just "10000:1". Zeros are
            // filtered so that both compare alike.
            Assert.Equal(after, string.Join(",", totals.Where(pair => pair.Value != 0).OrderBy(pair => pair.Key).Select(pair => $"{pair.Key}:{pair.Value}")));
        }
        else
        {
            Assert.Contains(refusal, answer.Rejection);
        }
        Assert.Equal(after, shop.Stacks);
    }

    /// <summary>
    /// An amount draw is added to the low end of the package's range: 30000 gives 20000 + 30000 =
    /// 50000 gold, and draws of 0 and 80000 give 20000 + 100000 = 120000 over two packages. For 401
    /// the highest weight draw, 14877 of 14878, lands on the last entry, companion 115, and no
    /// amount is drawn.
    /// </summary>
    public static TheoryData<uint, byte, long, int[], string?, string> Packages() => new()
    {
        // package, times opened, held, draws (weight then amount, per package), refusal (null: opened), stacks after
        { 403, 1, 1, [0, 30_000], null, "1:50000" },
        { 403, 2, 3, [0, 0, 0, 80_000], null, "1:120000,403:1" },
        { 402, 1, 1, [0, 20], null, "5000:30" },
        { 403, 2, 1, [], "item 403: 1 held, 2 needed", "403:1" },
        { 403, 0, 1, [], "opened 0 times", "403:1" },
        { 401, 1, 1, [14_877], null, "" },
        { 100, 1, 1, [], "item 100 is not a random package", "100:1" },
        { 5000, 1, 1, [], "item 5000 is not a random package", "5000:1" },
    };

    [Theory]
    [MemberData(nameof(Packages))]
    public void APackageOpenedDrawsOneEntryByWeightAndAnAmountInItsRangePerPackage(uint package, byte times, long held, int[] draws, string? refusal, string after)
    {
        var shop = new ShopFixture((package, held));
        var random = new ScriptedRandom(draws);

        var answer = shop.Handle(new PackageRandomUseHandler(Sample, random), UReq.PackageRandomUseReq,
            b => PackageRandomUseReq.CreatePackageRandomUseReq(b, package, times).Value);

        if (refusal is null)
        {
            var opened = Read<PackageRandomUseAns>(answer);
            var results = Enumerable.Range(0, opened.PackageItemResultListLength).Select(i => opened.PackageItemResultList(i)!.Value).ToList();
            Assert.Equal(times, results.Count);
            Assert.All(results, result => Assert.Equal(0u, result.EquipmentIndex));
            Assert.Equal(package == 401 ? [115u] : [], results.Select(result => result.ApcIndex).Where(apc => apc != 0));
            Assert.Equal(package == 401 ? [new OwnedCompanion(115, 1, 1)] : [], shop.Player.Holdings.Companions);
            Assert.Equal(package == 401, shop.Player.Holdings.Changed);
            var totals = Enumerable.Range(0, opened.ChangedStackableLength).Select(i => opened.ChangedStackable(i)!.Value).ToDictionary(s => s.I, s => s.C);
            // Read by key, so the answer must list the opened package even when the last one is
            // used up: 1 held and 1 opened expects a total of 0.
            Assert.Equal(held - times, totals[package]);
            Assert.Equal(after, string.Join(",", totals.Where(pair => pair.Value != 0).OrderBy(pair => pair.Key).Select(pair => $"{pair.Key}:{pair.Value}")));
        }
        else
        {
            Assert.Contains(refusal, answer.Rejection);
        }
        Assert.Equal(after, shop.Stacks);
        // The scripted numbers must be used up and no more asked for: two per gold package, one
        // for 401, none when refused.
        Assert.Equal(draws.Length, random.Ranges.Count);
    }

    [Fact]
    public void ASeededServerDrawsTheSameAmountsAgainAndKeepsThemInRange()
    {
        // Each call has a new player and a new random source, so equal seeds start from the same
        // point and the second run can be compared with the first.
        List<int> Open(int seed)
        {
            var shop = new ShopFixture((403, 50));
            var opened = Read<PackageRandomUseAns>(shop.Handle(new PackageRandomUseHandler(Sample, new Tavo.Server.Rules.SeededRandom(seed)), UReq.PackageRandomUseReq,
                b => PackageRandomUseReq.CreatePackageRandomUseReq(b, 403, 50).Value));
            return [.. Enumerable.Range(0, opened.PackageItemResultListLength).Select(i => opened.PackageItemResultList(i)!.Value.Value)];
        }

        var amounts = Open(5);

        Assert.Equal(amounts, Open(5));
        Assert.All(amounts, amount => Assert.InRange(amount, 20_000, 100_000));
        // A source that gave one constant amount would pass both checks above; this one needs at
        // least two different amounts among the 50.
        Assert.True(amounts.Distinct().Count() > 1);
    }
}
