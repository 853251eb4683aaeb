/*
 * Drives a signed-in GameClientRig through buying shop products and checks both the client model
 * and what the server received. The first test sends purchases directly; the second goes through
 * the advert controller, where a watched advert leads to the purchase of its product. Both wait
 * with StepUntil, since answers reach the model while frames are stepped, and both sign in again
 * under the same account name on the same server to show that the result was stored.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Engine;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The game's shop and advert road against the local server over loopback: product 24 is free
/// once a day, product 1 is bought by watching advert 1 on the platform's mediation stand-in.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class ShopRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test gets its own server while
    /// the two logins inside it share one.
    /// </summary>
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    [Fact]
    public void AShopPurchaseIsGrantedAndStoredAndTheDaysSecondIsRefusedWithoutHoldingUpTheQueue()
    {
        using (var client = new GameClientRig(server_.Port, "SHOP_ROAD_1"))
        {
            client.SignIn();
            client.StepUntil(() => client.Idle, "the start requests are answered");
            var shop = client.Model.CashShop;
            var bought = 0;
            var refreshed = 0;
            shop.OnShopProductBuyRcvd.Add(_ => bought++);
            shop.OnShopProductRefreshRcvd.Add(_ => refreshed++);

            Assert.True(shop.SendShopProductBuyReq(24));
            client.StepUntil(() => bought == 1, "the free product is bought");
            Assert.True(shop.SendShopProductBuyReq(24));
            // Queued right behind the purchase that will be refused: its answer proves that the
            // refusal did not block later requests.
            client.Server.SendShopProductRefreshReq();
            client.StepUntil(() => client.Idle, "the refused purchase and the refresh are answered");

            // Both buy calls returned true, so the second one was sent and the server turned it
            // down; one bought event against two sends is the refusal.
            Assert.Equal((1, 1), (bought, refreshed));
            Assert.Equal((5000L, 2ul), (client.Model.user.gold, client.Model.Inventory.getItemCount(5000)));
            Assert.Equal(1u, shop.GetAdvertisementCount(24));
        }

        using var again = new GameClientRig(server_.Port, "SHOP_ROAD_1");
        again.SignIn();
        Assert.Equal(1u, again.Model.CashShop.GetAdvertisementCount(24));
        Assert.Equal(5000L, again.Model.user.gold);
    }

    [Fact]
    public void AnAdvertWatchedOnTheStandInBuysItsProductTheNextWaitsOutItsPeriodAndItsBuffOutlivesTheLogin()
    {
        uint finish;
        using (var client = new GameClientRig(server_.Port, "SHOP_ROAD_2"))
        {
            finish = WatchAnAdvertThenOneTooSoon(client);
        }

        // The buff outlives the login: the next one hands it back with the finish it had.
        using var again = new GameClientRig(server_.Port, "SHOP_ROAD_2");
        again.SignIn();
        // Zero means the buff has not reached the model yet, so the finish time can't be compared
        // before this wait.
        again.StepUntil(() => again.Model.user.getBuffFinishTime(1) != 0, "the held buff arrives after the login answer");
        Assert.InRange(again.Model.user.getBuffFinishTime(1), finish - 1, finish + 1);
    }

    private uint WatchAnAdvertThenOneTooSoon(GameClientRig client)
    {
        client.SignIn();
        client.StepUntil(() => client.Idle, "the start requests are answered");
        var ads = client.Model.Ads;
        var shop = client.Model.CashShop;
        var toasts = new List<string>();
        ads.OnToastRequested.Add((text, _) => toasts.Add(text));
        client.StepUntil(() => ads.Service.CanShowAd("rewarded-android-01"), "the stand-in has an advert loaded");
        var bought = 0;
        shop.OnShopProductBuyRcvd.Add(_ => bought++);

        Assert.True(ads.ShowRewardedAd(1, 1));
        client.StepUntil(() => bought == 1, "the advert's product is bought");

        var buffSeconds = TestServer.Rules.Data.getTable<BuffTable>().getBuffInfoScript(1)!.periodSecond_;
        Assert.Equal((1u, true), (shop.GetAdvertisementCount(1), shop.IsInAdWaitTime(1)));
        // Up to five seconds may pass between the grant and this check, so the remaining time is
        // compared with a range below the full period.
        Assert.InRange(client.Model.user.getBuffRemainTime(1), (uint)buffSeconds - 5, (uint)buffSeconds);
        Assert.Single(GameEngine.Current.Services.Adverts.CallsOf("ShowRewardedAd"));

        // An advert must be loaded before the second try, otherwise the refusal could come from a
        // missing advert instead of the product's wait time.
        client.StepUntil(() => ads.Service.CanShowAd("rewarded-android-01"), "a fresh advert is loaded");
        Assert.False(ads.ShowRewardedAd(1, 1));
        Assert.Single(toasts);
        Assert.Single(GameEngine.Current.Services.Adverts.CallsOf("ShowRewardedAd"));
        Assert.Equal(1, server_.Hooks.Received.Count(r => r.Request == UReq.ShopProductBuyReq));
        return client.Model.user.getBuffFinishTime(1);
    }
}
