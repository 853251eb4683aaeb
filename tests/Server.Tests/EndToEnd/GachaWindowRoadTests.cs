using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.UI.Gacha;
using Tavo.Client.UI.Shop;
using Tavo.Engine.Scene;
using Tavo.Client.Screens.Hud;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// Companion draws as a player makes them, against the local server over loopback: the summon
/// tab's page opens the result window, which reveals the drawn cards; each draw is paid from the
/// currency of its button, a reveal cut short by the header's charge button loses nothing, and
/// the next login holds every companion drawn. The charge button's shop then shows its two tabs
/// and buys through the shop controller.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class GachaWindowRoadTests : IDisposable
{
    private const string Account = "GACHA_0033";
    private const string Hud = "UIRoot/Main/InGameUI";
    private const string Page = "UIRoot/Page/GachaWindow/Page";
    private const string Result = "UIRoot/Popup/GachaResultWindow/Window";
    private const string Shop = "UIRoot/Page/CashShopWindow/Window";
    private const int Ticket = 10000;
    private const ulong StartingCash = 1300;

    private readonly TestServer server_ = TestServer.Start();
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-gacha-").FullName;

    public void Dispose()
    {
        server_.Dispose();
        Directory.Delete(folder_, recursive: true);
    }

    private string Preferences => Path.Combine(folder_, "preferences.json");

    private BootRig Boot()
    {
        var boot = new BootRig(server_.Port, Preferences);
        boot.ToFirstStage();
        return boot;
    }

    private static GachaResultWindow ResultWindow(BootRig boot) => boot.Driver.Get<GachaResultWindow>("UIRoot/Popup/GachaResultWindow");

    private static (ulong Cash, ulong Tickets) Held(BootRig boot) =>
        (boot.Model.Inventory.getItemCount(STACKABLE.CASH), boot.Model.Inventory.getItemCount(Ticket));

    private static Dictionary<uint, uint> Owned(BootRig boot) => boot.Model.Apc.getApcList().ToDictionary(apc => apc.apcIndex, apc => apc.count_);

    /// <summary>From the summon tab to the result window, through the page's button.</summary>
    private static void Draw(BootRig boot, string button)
    {
        boot.Driver.Click($"{Hud}/MainTabs/GachaTab");
        boot.StepUntil(() => boot.IsOpen(GachaWindow.KEY), "the summon tab's page opens");
        boot.Driver.Click($"{Page}/{button}");
        Assert.False(boot.IsOpen(GachaWindow.KEY));
        Assert.True(boot.IsOpen(GachaResultWindow.KEY));
    }

    private static void RevealAll(BootRig boot, int cards) =>
        boot.StepUntil(() => ResultWindow(boot) is { isRevealing: false } window && window.slots.Count == cards, $"the {cards} cards are revealed");

    private static string PathOf(SceneObject item) => item.Parent is { } parent ? PathOf(parent) + "/" + item.Name : item.Name;

    [Fact]
    public async Task DrawsArePaidFromTheirButtonsCurrencyRevealedAndOwnedAfterTheNextLogin()
    {
        // The game's secret is the test's one, so that the test signs in to the account after it.
        File.WriteAllText(Preferences, $$"""{ "strings": { "LAST_LOGIN_USER_ID": "{{Account}}", "LAST_LOGIN_USER_ACCESS_TOKEN": "{{Requests.Secret(Account)}}" } }""");
        await server_.CreateAccountAsync(Account, player =>
        {
            player.Level = 3;
            player.CurrentStage = player.MaxStage = 3;
            player.Inventory.Set((uint)STACKABLE.CASH, (long)StartingCash);
        });
        Dictionary<uint, uint> drawn;
        using (var boot = Boot())
        {
            Draw(boot, "Cash1");
            RevealAll(boot, 1);
            Assert.Equal((StartingCash - 100, 0ul), Held(boot));
            Assert.True(boot.Driver.Read($"{Result}/Confirm").Interactable);
            boot.Driver.Click($"{Result}/Confirm");
            Assert.False(boot.IsOpen(GachaResultWindow.KEY));

            // Eleven for cash, cut short by the header's charge button while the third card is revealed.
            Draw(boot, "Cash2");
            boot.StepUntil(() => ResultWindow(boot).slots.Count == 3, "the third card shows");
            var charge = InGameUI.instance!.headerUI_!.slots[(int)STACKABLE.CASH].SceneObject;
            boot.Driver.Click(PathOf(charge) + "/AddButton");
            boot.Frame();
            Assert.False(boot.IsOpen(GachaResultWindow.KEY));
            Assert.Equal((StartingCash - 1100, 0ul), Held(boot));
            drawn = Owned(boot);
            Assert.Equal(12, drawn.Values.Sum(count => (int)count));

            // The shop the charge button opened: both tabs, and a store product asked for through the controller.
            Assert.True(boot.IsOpen(CashShopWindow.KEY));
            var shop = boot.Driver.Get<CashShopWindow>("UIRoot/Page/CashShopWindow");
            Assert.Equal(CASH_SHOP_TAB.TAB_CASH_SHOP, shop.getCurrentTab());
            boot.Driver.Click($"{Shop}/Tabs/PackageTab");
            Assert.Equal((CASH_SHOP_TAB.TAB_PACKAGE_SHOP, true, false), (shop.getCurrentTab(), boot.Driver.IsActive($"{Shop}/PackagePage"), boot.Driver.IsActive($"{Shop}/CashPage")));
            boot.Driver.Click($"{Shop}/Tabs/CashTab");
            Assert.Equal((CASH_SHOP_TAB.TAB_CASH_SHOP, true), (shop.getCurrentTab(), boot.Driver.IsActive($"{Shop}/CashPage")));
            boot.Driver.Click($"{Shop}/CashPage/Grid/ShopItem_201/ButtonCash");
            boot.StepUntil(() => server_.Hooks.Received.Any(r => r.Request == UReq.ShopProductBuyReq), "the purchase reaches the server");
            // The store's sandbox sells it and the server pays its 100 gems; it has no limit, so it can be bought again.
            boot.StepUntil(() => !boot.Model.Server!.IsUReqPending(UReq.ShopProductBuyReq), "the purchase is answered");
            Assert.True(boot.Driver.Read($"{Shop}/CashPage/Grid/ShopItem_201/ButtonCash").Interactable);
            Assert.Equal((StartingCash - 1000, 0ul), Held(boot));
        }

        await server_.GrantAsync(Account, (Ticket, 10));
        Dictionary<uint, uint> owned;
        using (var boot = Boot())
        {
            Assert.Equal(drawn, Owned(boot));
            Assert.Equal((StartingCash - 1000, 10ul), Held(boot));

            // Ten tickets put the ticket button in both places; eleven come for tickets and no cash.
            Draw(boot, "Ticket2");
            RevealAll(boot, 11);
            Assert.Equal((StartingCash - 1000, 0ul), Held(boot));
            var cards = ResultWindow(boot).slots.Select(card => card.apcIndex).ToList();
            owned = Owned(boot);
            foreach (var (apc, copies) in drawn)
                Assert.Equal(copies + (uint)cards.Count(card => card == apc), owned[apc]);
            Assert.Equal(23, owned.Values.Sum(count => (int)count));
        }

        using var client = await server_.ConnectAsync();
        var record = await client.LoginAsync(Account);
        var stored = Enumerable.Range(0, record.ApcListLength).Select(i => record.ApcList(i)!.Value).ToDictionary(apc => apc.I, apc => apc.C);
        Assert.Equal(owned.OrderBy(e => e.Key), stored.OrderBy(e => e.Key));
    }
}
