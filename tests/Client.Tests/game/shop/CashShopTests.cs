/*
 * Drives the cash shop controller through a ModelRig. LoggedIn builds a connected model from
 * chosen stackables and product states, a test then calls a Send method or lets Exchange answer a
 * request, and the assertions read the queued request, the captured log or a journal filled by
 * event subscribers. Subscribers are added before the exchange, because the order of the journal
 * is often the thing checked. Checks, Limits, Batches and OtherAnswers feed the theories. A store
 * purchase also needs a headless engine, whose Store service answers while the engine steps.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.ShopWire;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Shop;

/// <summary>
/// Purchase checks, advert limits, states and the shop's answers. The sample shop: 1 is an advert
/// product (daily 5), 5 an advert (daily 3), 21 costs 300 cash, 23 50000 gold, 24 is free, 201
/// is a store product with no cost item.
/// </summary>
public sealed class CashShopTests
{
    /// <summary>
    /// The product states travel inside the login record, so the shop already holds them when the
    /// rig is returned. Null stacks mean an empty bag, and without states no product has an entry.
    /// </summary>
    private static ModelRig LoggedIn(StackableStruct[]? stacks = null, params ShopProductStateStruct[] states)
    {
        var record = Player(5, stacks ?? []);
        record.shopProductStateList = [.. states];
        var rig = new ModelRig().LoggedIn(record);
        rig.Connect();
        return rig;
    }

    /// <summary>
    /// Rows come in pairs around a limit: 300 cash buys product 21 and 299 does not, 50000 gold
    /// buys 23 and 49999 does not, and product 1 passes with no advert counted but is refused at
    /// its daily 5. Product 201 fails because this test creates no engine and so has no store.
    /// </summary>
    public static TheoryData<uint, long, byte, string?> Checks() => new()
    {
        // product, cost items held (cash, or gold for 23), adverts counted, error logged; "-" sends nothing without a word
        { 21, 300, 0, null },
        { 21, 299, 0, "ShopProduct: CashShopController.SendShopProductBuyReq not enough item #2 (300)" },
        { 23, 50_000, 0, null },
        { 23, 49_999, 0, "ShopProduct: CashShopController.SendShopProductBuyReq not enough item #1 (50000)" },
        { 24, 0, 0, null },
        { 201, 0, 0, "ShopProduct: CashShopController.BuyInStore #201: no store to buy in" },
        { 1, 0, 0, null },
        { 1, 0, 5, "-" },
        { 999, 0, 0, "ShopProduct: CashShopController.SendShopProductBuyReq #999 not found in ShopProductTable" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void APurchaseIsSentOnlyWhenItsCostTypeAllowsIt(uint product, long held, byte adverts, string? error)
    {
        var item = product == 23 ? 1u : 2u;
        // A state is added just for a positive advert count, so the cast to byte is not reached
        // for product 999, which does not fit in a byte.
        var rig = LoggedIn([Stack(item, held)], adverts > 0 ? [State((byte)product, adverts, 100)] : []);
        using var capture = EngineLog.Capture();

        var sent = rig.Model.CashShop.SendShopProductBuyReq(product);

        // The dash is not null, so a silent refusal must return false like a logged one.
        Assert.Equal(error is null, sent);
        // The opening log line is expected for refused purchases too, even for the unknown product
        // 999. It has to stay below warning level, or the quiet success checked below would fail.
        Assert.Contains(capture.Lines, l => l.Message == $"ShopProduct: CashShopController.SendShopProductBuyReq: shopProduct {product}");
        if (error is null)
        {
            Assert.Equal((product, 0u, ""), Sent(rig.NextRequest().Table<ShopProductBuyReq>()!.Value));
            Assert.DoesNotContain(capture.Lines, l => l.Level >= LogLevel.Warning);
        }
        else
        {
            Assert.Empty(rig.Pending);
            // The whole list of warnings and errors is compared, so one extra message fails the
            // test; the dash expects an empty list.
            Assert.Equal(error == "-" ? [] : [error], capture.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoreProductIsBoughtInTheStoreAndItsReceiptGoesToTheServer(bool completes)
    {
        // The engine must exist before the purchase, since its Store service is what takes it.
        using var engine = HeadlessEngine.Create();
        var store = engine.Services.Store;
        store.PurchaseSucceeds = completes;
        var rig = LoggedIn();
        var toasts = new List<string>();
        rig.Model.CashShop.OnToastRequested.Add((text, _) => toasts.Add(text));

        // The first call hands the purchase to the store and returns true. The second is refused
        // while the store has not answered, and no request may be queued for the server before
        // there is a receipt.
        Assert.True(rig.Model.CashShop.SendShopProductBuyReq(201));
        Assert.False(rig.Model.CashShop.SendShopProductBuyReq(201));
        Assert.Empty(rig.Pending);
        // The store's answer arrives during these two frames; without them neither the request nor
        // the toast would be there to check.
        engine.Step(2, 1 / 60f);

        // A single call in the list proves that the refused second purchase did not reach the
        // store.
        Assert.Equal(["Purchase(tavo.android.gems_small)"], store.Calls.Select(call => call.ToString()));
        if (completes)
        {
            var (product, _, receipt) = Sent(rig.NextRequest().Table<ShopProductBuyReq>()!.Value);
            Assert.Equal(201u, product);
            Assert.StartsWith("sandbox;tavo.android.gems_small;", receipt);
            Assert.Empty(toasts);
        }
        else
        {
            // A failed store purchase leaves nothing for the server to hear; the player gets one
            // toast instead.
            Assert.Empty(rig.Pending);
            Assert.Single(toasts);
        }
    }

    [Fact]
    public void ASecondPurchaseWhileOneIsOnItsWayIsReportedUnsent()
    {
        // Product 24 is free, so its request leaves at once, and no answer is given here, which
        // keeps it on its way. Product 1 would pass on its own, as Checks shows, so the pending
        // purchase is what stops it.
        var shop = LoggedIn().Model.CashShop;
        Assert.True(shop.SendShopProductBuyReq(24));
        using var capture = EngineLog.Capture();

        Assert.False(shop.SendShopProductBuyReq(1));

        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("#1: a purchase is already on its way"));
    }

    /// <summary>
    /// The count must be below the limit: 4 of 5 is available, 5 and 6 are not. Product 201 is no
    /// advert and stays available at a count of 200, while the unknown 999 is unavailable even
    /// without a count.
    /// </summary>
    public static TheoryData<uint, byte?, bool> Limits() => new()
    {
        // product, adverts counted (null: never watched), available
        { 1, null, true },
        { 1, 4, true },
        { 1, 5, false },
        { 1, 6, false },
        { 5, 2, true },
        { 5, 3, false },
        { 201, 200, true },
        { 999, null, false },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void AnAdvertProductIsAvailableOnlyBelowItsLimit(uint product, byte? count, bool available)
    {
        var shop = LoggedIn(null, count is { } c ? [State((byte)product, c, 100)] : []).Model.CashShop;

        Assert.Equal(available, shop.IsAvailableAdProduct(product));
        // A product without an entry reads as count 0 and time 0, so callers need no null check.
        Assert.Equal(count ?? 0u, shop.GetAdvertisementCount(product));
        Assert.Equal(count is null ? 0 : 100, shop.GetLastAdRewardTime(product));
    }

    [Fact]
    public void AProductNeverWatchedHasNoEntryAndNeverWaits()
    {
        var shop = LoggedIn().Model.CashShop;
        Assert.Equal((0, false, 0u, true), (shop.GetAdRemainTime(1), shop.IsInAdWaitTime(1), shop.GetAdvertisementCount(1), shop.IsAvailableAdProduct(1)));
    }

    /// <summary>
    /// Events follow the states in the batch and not the distinct products, so product 1 listed
    /// twice gives two state events. An empty batch gives no batch event.
    /// </summary>
    public static TheoryData<string, int, int> Batches() => new()
    {
        // states in the batch (product:count), per-product events, batch events
        { "", 0, 0 },
        { "1:1", 1, 1 },
        { "1:1 5:2", 2, 1 },
        { "1:1 1:2", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void ABatchAnnouncesEachStateThenItselfOnceWhenItHeldOne(string batch, int perProduct, int batches)
    {
        var states = batch.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => s.Split(':')).Select(s => State(byte.Parse(s[0]), byte.Parse(s[1]), 7)).ToArray();
        // The same states arrive once in the login record and once in a refresh answer, each time
        // on a new rig, and both ways must give the same state and batch events.
        foreach (var viaLogin in new[] { true, false })
        {
            var rig = new ModelRig();
            var shop = rig.Model.CashShop;
            var journal = new List<string>();
            // Subscribed before the login, because with the first route the states are announced
            // while the login record is applied.
            shop.OnShopProductInfoUpdated.Add(info => journal.Add($"state {info.ProductIndex}:{info.PurchaseCount}"));
            shop.OnAnyShopProductInfoUpdated.Add(() => journal.Add("batch"));
            shop.OnShopProductRefreshRcvd.Add(_ => journal.Add("refreshed"));
            var record = Player();
            if (viaLogin)
                record.shopProductStateList = [.. states];
            rig.LoggedIn(record);
            using var capture = EngineLog.Capture();
            if (!viaLogin)
                rig.Exchange(s => s.SendShopProductRefreshReq(), seq => Refresh(seq, states));

            Assert.Equal(perProduct, journal.Count(j => j.StartsWith("state")));
            Assert.Equal(batches, journal.Count(j => j == "batch"));
            Assert.Equal(viaLogin ? 0 : 1, journal.Count(j => j == "refreshed"));
            // The batch event closes a login and the refresh answer's own event closes a refresh.
            // An empty login leaves the journal empty, and the fallback to "batch" lets that case
            // pass.
            Assert.Equal(viaLogin ? "batch" : "refreshed", journal.LastOrDefault() ?? "batch");
            if (!viaLogin)
                Assert.Contains(capture.Lines, l => l.Message == $"ShopProduct: CashShopController.OnShopProductRefreshAns {states.Length} ");
        }
    }

    [Fact]
    public void AStateForAProductHeldUpdatesTheSameEntryInPlaceAndUnlistedProductsKeepTheirs()
    {
        var rig = LoggedIn(null, State(1, 1, 10), State(5, 1, 20));
        var shop = rig.Model.CashShop;
        var received = new List<CashShopController.UserShopProductInfo>();
        shop.OnShopProductInfoUpdated.Add(received.Add);

        rig.Exchange(s => s.SendShopProductRefreshReq(), seq => Refresh(seq, State(1, 3, 30)));
        rig.Exchange(s => s.SendShopProductRefreshReq(), seq => Refresh(seq, State(1, 4, 40)));

        // One object is updated in place, so a screen that keeps the entry from the first event
        // reads the second refresh's values from it.
        Assert.Same(received[0], received[1]);
        Assert.Equal((1u, 4u, 40u), (received[1].ProductIndex, received[1].PurchaseCount, received[1].LastPurchaseTime));
        // Product 5 was in neither refresh and still has its login values: an answer merges into
        // the held states and does not replace the list.
        Assert.Equal((1u, 20), (shop.GetAdvertisementCount(5), shop.GetLastAdRewardTime(5)));
    }

    [Fact]
    public void APurchaseAnswerAppliesAndShowsItsRewardBeforeItStoresItsState()
    {
        var rig = LoggedIn([Stack(2, 300)]);
        var shop = rig.Model.CashShop;
        var journal = new List<string>();
        // The inventory is read inside the handler, so "cash 0" proves that the new totals were in
        // place before the popup was asked for.
        rig.Model.OnRewardPopupRequested.Add(rewards => journal.Add($"reward popup {rewards.Count}, cash {rig.Model.Inventory.getItemCount(2)}"));
        shop.OnShopProductInfoUpdated.Add(info => journal.Add($"state {info.ProductIndex}:{info.PurchaseCount}"));
        shop.OnShopProductBuyRcvd.Add(_ => journal.Add("bought"));
        var reward = new RewardResultStruct { updatedStackables = [Stack(2, 0), Stack(403, 1)] };

        // Two stackables change, but the popup counts one reward: cash falls from 300 to 0 while
        // item 403 is gained.
        rig.Exchange(s => shop.SendShopProductBuyReq(21), seq => Bought(seq, State(21, 1, 500), reward));
        // An answer with neither state nor reward adds just "bought" to the journal, with no popup
        // and no state event.
        rig.Exchange(s => shop.SendShopProductBuyReq(24), seq => Bought(seq, null, null));

        Assert.Equal(["reward popup 1, cash 0", "state 21:1", "bought", "bought"], journal);
        Assert.Equal(1ul, rig.Model.Inventory.getItemCount(403));
    }

    public static TheoryData<string> OtherAnswers() => ["item shop", "package", "companion draw"];

    [Theory]
    [MemberData(nameof(OtherAnswers))]
    public void TheOtherShopAnswersSetTheirStackablesToTheNewTotalsThenAnnounceThemselves(string answer)
    {
        var rig = LoggedIn([Stack(2, 500), Stack(403, 3)]);
        var shop = rig.Model.CashShop;
        var announced = new List<string>();
        shop.OnShopPurchaseRcvd.Add(_ => announced.Add($"item shop, cash {rig.Model.Inventory.getItemCount(2)}"));
        shop.OnPackageRandomUseRcvd.Add(_ => announced.Add($"package, cash {rig.Model.Inventory.getItemCount(2)}"));
        shop.OnApcGachaRcvd.Add(_ => announced.Add($"companion draw, cash {rig.Model.Inventory.getItemCount(2)}"));
        // These are new totals and not differences. Cash goes from 500 to 100 and item 403 from 3
        // to 2; added up they would give 600 and 5. Item 10000 was not held and starts at 1.
        StackableStruct[] changed = [Stack(2, 100), Stack(403, 2), Stack(10000, 1)];

        switch (answer)
        {
            case "item shop":
                rig.Exchange(s => s.SendShopPurchaseReq(10), seq => ItemShopBought(seq, changed));
                break;
            case "package":
                rig.Exchange(s => s.SendPackageRandomUseReq(403, 1), seq => PackageOpened(seq, changed));
                break;
            default:
                rig.Exchange(s => s.SendApcGachaReq(1), seq => CompanionsDrawn(seq, changed));
                break;
        }

        // Comparing the whole list also proves that the other two events stayed silent.
        Assert.Equal([$"{answer}, cash 100"], announced);
        Assert.Equal((2ul, 1ul), (rig.Model.Inventory.getItemCount(403), rig.Model.Inventory.getItemCount(10000)));
    }

    [Fact]
    public void ADrawAnswerAddsEveryCompanionBeforeItIsAnnouncedSoNoScreenDecidesWhatIsOwned()
    {
        var record = Player(5, Stack(2, 1000));
        record.apcList = [new ApcStruct { i = 101, l = 3, c = 2 }];
        var rig = new ModelRig().LoggedIn(record);
        rig.Connect();
        var apc = rig.Model.Apc;
        var seen = new List<string>();
        rig.Model.CashShop.OnApcGachaRcvd.Add(_ => seen.Add($"{apc.getApcCount()} companions, 101 x{apc.getApcCount(101)}, 102 new {apc.getApc(102)?.isNew_}"));

        // Companion 101 starts with a count of 2 and is drawn once, giving 3. Companion 102 is new
        // and drawn twice, giving 2, so two kinds are owned when the event fires.
        rig.Exchange(s => s.SendApcGachaReq(2), seq => CompanionsDrawn(seq, [102, 101, 102], Stack(2, 0)));

        Assert.Equal(["2 companions, 101 x3, 102 new True"], seen);
        // The duplicate draw raises the count of 101 and leaves its level at 3.
        Assert.Equal((3u, 2u), (apc.GetApcLevel(101), apc.getApcCount(102)));
        Assert.Equal(0ul, rig.Model.Inventory.getItemCount(2));
    }

    [Fact]
    public void EndingKeepsTheStatesAndTheStateSubscribersButDropsTheAnswerSubscribers()
    {
        var rig = LoggedIn(null, State(1, 2, 10));
        var shop = rig.Model.CashShop;
        var heard = new List<string>();
        shop.OnShopProductBuyRcvd.Add(_ => heard.Add("bought"));
        shop.OnShopProductRefreshRcvd.Add(_ => heard.Add("refreshed"));
        shop.OnShopProductInfoUpdated.Add(_ => heard.Add("state"));
        shop.OnAnyShopProductInfoUpdated.Add(() => heard.Add("batch"));

        rig.Model.EndGameManager();
        rig.Model.StartGameManager();
        // The refresh comes after the restart, so a surviving answer subscriber would add
        // "refreshed" to the list. Hearing "state" and "batch" shows that those two subscriptions
        // lasted through the end and the start.
        rig.Exchange(s => s.SendShopProductRefreshReq(), seq => Refresh(seq, State(5, 1, 10)));

        Assert.Equal(["state", "batch"], heard);
        // The refresh lists product 5 alone, so the count of 2 for product 1 must have been kept
        // from before the end.
        Assert.Equal(2u, shop.GetAdvertisementCount(1));
    }

    /// <summary>
    /// Cuts a request down to the compared fields. A missing receipt becomes the text "null", so it
    /// cannot pass for one that was sent.
    /// </summary>
    private static (uint, uint, string) Sent(ShopProductBuyReq request) => (request.ShopProductIndex, request.AdIdxShown, request.InappReceipt ?? "null");
}
