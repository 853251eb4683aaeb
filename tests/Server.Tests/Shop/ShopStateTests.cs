using FENX.Network;
using Microsoft.Extensions.Time.Testing;
using static Tavo.Server.Tests.Requests;
using static Tavo.Server.Tests.Shop.ShopFixture;

namespace Tavo.Server.Tests.Shop;

/// <summary>
/// Purchase states through the processor and its database: kept with the account, sent at login
/// and on refresh as they count now, and untouched by a refused purchase.
/// </summary>
public sealed class ShopStateTests : IDisposable
{
    private readonly FakeTimeProvider clock_ = new(DateTimeOffset.FromUnixTimeSeconds(Noon));
    private readonly ProcessorRig rig_;

    public ShopStateTests() => rig_ = ProcessorRig.Game(clock_);

    public void Dispose() => rig_.Dispose();

    private static Func<Google.FlatBuffers.FlatBufferBuilder, int> Buy(uint product) =>
        b => ShopProductBuyReq.CreateShopProductBuyReq(b, product, 0, b.CreateString("")).Value;

    private static string States(Func<int, ShopProductState?> state, int length) =>
        string.Join(",", Enumerable.Range(0, length).Select(i => state(i)!.Value).Select(s => $"{s.ProductIndex}:{s.PurchaseCount}@{s.LastPurchaseTime - Noon}"));

    private async Task<string> RefreshAsync(uint account, uint seqNo)
    {
        var refreshed = ProcessorRig.Read((await rig_.ProcessAsync(account, UReq.ShopProductRefreshReq, seqNo, Empty))[0]).Table<ShopProductRefreshAns>()!.Value;
        return States(refreshed.ShopProductStateList, refreshed.ShopProductStateListLength);
    }

    [Fact]
    public async Task AStateIsStoredWithTheAccountAndARefusedPurchaseChangesNothing()
    {
        var (account, _) = await rig_.SignInAsync("SHOP_0001");
        Assert.Equal("", await RefreshAsync(account, 1));

        Assert.Equal(UAns.ShopProductBuyAns, ProcessorRig.Read((await rig_.ProcessAsync(account, UReq.ShopProductBuyReq, 2, Buy(24)))[0]).Tag);
        clock_.Advance(TimeSpan.FromSeconds(10));
        // Free once a day, and cash the account does not hold: both refused, nothing written.
        Assert.Equal(UAns.ServerErrorNoti, ProcessorRig.Read((await rig_.ProcessAsync(account, UReq.ShopProductBuyReq, 3, Buy(24)))[0]).Tag);
        Assert.Equal(UAns.ServerErrorNoti, ProcessorRig.Read((await rig_.ProcessAsync(account, UReq.ShopProductBuyReq, 4, Buy(21)))[0]).Tag);

        rig_.Reopen();
        var login = await rig_.LoginAsync("SHOP_0001");
        Assert.Equal("24:1@0", States(login.ShopProductStateList, login.ShopProductStateListLength));
        Assert.Equal(new Dictionary<uint, long> { [1] = 5000, [5000] = 2 }, login.Inventory());
        Assert.Equal("24:1@0", await RefreshAsync(account, 5));

        // The next day the daily count starts again; the time of the last purchase stays.
        clock_.Advance(TimeSpan.FromHours(12));
        Assert.Equal("24:0@0", await RefreshAsync(account, 6));
        Assert.Equal(UAns.ShopProductBuyAns, ProcessorRig.Read((await rig_.ProcessAsync(account, UReq.ShopProductBuyReq, 7, Buy(24)))[0]).Tag);
        Assert.Equal("24:1@43210", await RefreshAsync(account, 8));
    }
}
