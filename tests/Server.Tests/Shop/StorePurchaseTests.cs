/*
 * Buys store products with receipts from AppStore.SandboxPurchase and checks what a receipt must
 * satisfy before the product's rewards are granted. An accepted receipt is recorded on the player
 * by its transaction id, and that record is what later purchases are held against. An id pays
 * once, also after the processor's database is reopened, while a new id pays again unless the
 * product's own limit is reached.
 */
using FENX.Network;
using Tavo.Engine.Services;
using Tavo.Server.Accounts;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests.Shop;

/// <summary>
/// Store products paid by the receipt the platform's store stand-in makes: 201 is sold in the
/// store as "tavo.android.gems_small" (100 cash), 211 as "tavo.android.starter_pack" (300 cash,
/// 11 summon tickets and companion 110, once per account).
/// </summary>
public sealed class StorePurchaseTests
{
    private static readonly DateTimeOffset At = DateTimeOffset.FromUnixTimeSeconds(ShopFixture.Noon);

    /// <summary>
    /// The transaction defaults to t-1, so two calls for the same product stand for the same
    /// payment; tests pass another id to stand for a new one.
    /// </summary>
    private static string Sandbox(string storeProduct, string transaction = "t-1") => AppStore.SandboxPurchase(storeProduct, transaction, At).Receipt;

    /// <summary>
    /// The two Replace rows edit the receipt's text after it is made: a changed store is refused by
    /// its name, a changed product by the signature, which still belongs to gems_small. The
    /// gems_medium receipt is left as made and fails because product 201 is sold under another
    /// name.
    /// </summary>
    public static TheoryData<uint, string, string> Refused() => new()
    {
        // product, receipt, refusal
        { 201, "", "product 201: the purchase carries no store receipt" },
        { 201, "hello", "product 201: the store receipt is not in the store's form" },
        { 201, Sandbox("tavo.android.gems_small").Replace("sandbox;", "otherstore;"), "product 201: receipts of store \"otherstore\" cannot be checked" },
        { 201, Sandbox("tavo.android.gems_small").Replace("gems_small", "gems_large"), "product 201: the store receipt's signature does not match" },
        { 201, Sandbox("tavo.android.gems_medium"), "product 201 is not sold in the store as \"tavo.android.gems_medium\"" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AReceiptThatDoesNotCheckOutPaysNothing(uint product, string receipt, string refusal)
    {
        var shop = new ShopFixture();

        var answer = shop.Buy(product, receipt);

        Assert.StartsWith(refusal, answer.Rejection);
        Assert.Equal("", shop.Stacks);
        Assert.Empty(shop.Player.Shop.Receipts);
    }

    [Fact]
    public void ASandboxReceiptGrantsWhatTheProductHoldsOnceAndIsRecordedAsSandbox()
    {
        var shop = new ShopFixture();
        var receipt = Sandbox("tavo.android.starter_pack");

        var bought = Read<ShopProductBuyAns>(shop.Buy(211, receipt));

        Assert.Equal("2:300,10000:11", shop.Stacks);
        var companion = bought.RewardResult!.Value.UpdatedApcs(0)!.Value;
        Assert.Equal((110u, 1u, 1u), (companion.I, companion.L, companion.C));
        Assert.Equal([new OwnedCompanion(110, 1, 1)], shop.Player.Holdings.Companions);
        Assert.Equal([new StoreReceiptRecord("t-1", 211, "tavo.android.starter_pack", true, shop.Now)], shop.Player.Shop.Receipts);
        // A new transaction id, so the refusal comes from the once-per-account limit and not from
        // a reused receipt.
        Assert.StartsWith("product 211 was bought 1 times of the 1 allowed", shop.Buy(211, Sandbox("tavo.android.starter_pack", "t-2")).Rejection);
    }

    [Fact]
    public void AReceiptPaysOnceAndANewTransactionPaysAgain()
    {
        var shop = new ShopFixture();
        var receipt = Sandbox("tavo.android.gems_small");

        Read<ShopProductBuyAns>(shop.Buy(201, receipt));
        var again = shop.Buy(201, receipt);
        Read<ShopProductBuyAns>(shop.Buy(201, Sandbox("tavo.android.gems_small", "t-2")));

        Assert.StartsWith("product 201: store transaction t-1 has paid already", again.Rejection);
        // Three purchases were sent but two paid: 2 × 100 cash.
        Assert.Equal("2:200", shop.Stacks);
        Assert.Equal(["t-1", "t-2"], shop.Player.Shop.Receipts.Select(r => r.TransactionId));
    }

    [Fact]
    public async Task TheReceiptIsStoredWithTheAccountAndStillRefusedAfterARestart()
    {
        using var rig = ProcessorRig.Game(new ManualClock(At));
        var (account, _) = await rig.SignInAsync("STORE_001");
        // The receipt is made anew on each call, but from the same product, id and time, so the
        // request after the reopening carries transaction t-1 again.
        Func<Google.FlatBuffers.FlatBufferBuilder, int> buy = b => ShopProductBuyReq.CreateShopProductBuyReq(b, 201, 0, b.CreateString(Sandbox("tavo.android.gems_small"))).Value;
        await rig.ProcessAsync(account, UReq.ShopProductBuyReq, 1, buy);

        rig.Reopen();

        var again = await rig.ProcessAsync(account, UReq.ShopProductBuyReq, 2, buy);
        Assert.Equal(UAns.ServerErrorNoti, ProcessorRig.Read(again[0]).Tag);
        Assert.Equal(100, (await rig.LoginAsync("STORE_001")).Inventory()[2]);
    }
}
