using Tavo.Client.Stage;
using Tavo.Client.Shell.UI;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.UI.Rewards;
using Tavo.Client.UI.Shop;
using Tavo.Client.Screens.Hud;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>The shop window and the advert buff list in the whole game, reached from the stage HUD, against the local server.</summary>
[Collection(GameClientCollection.Name)]
public sealed class ShopWindowRoadTests
{
    /// <summary>
    /// Slot of advert product 1, whose child nodes BuyButton, Active and Limit carry its state.
    /// </summary>
    const string AttackSlot = "UIRoot/Popup/BuffPopup/Window/Grid/BuffProduct_1";

    [Fact]
    public void AnAdvertBuffBoughtFromTheBuffListRunsInItsSlotAndTheChargeButtonOpensTheCashPage()
    {
        using var server = TestServer.Start();
        using var boot = new BootRig(server.Port);
        boot.ToStartButton();
        boot.TouchStart();
        boot.StepUntil(() => boot.Model.StageModule.Ready, "the first stage has begun");
        var hud = InGameUI.instance!;

        hud.OnClickBuff();
        boot.Frame();
        Assert.True(boot.IsOpen(BuffListWindow.KEY));
        Assert.True(boot.Driver.IsActive($"{AttackSlot}/BuyButton"));
        boot.StepUntil(() => boot.Model.Ads.Service.CanShowAd("rewarded-android-01"), "the stand-in has an advert loaded");
        boot.Driver.Click($"{AttackSlot}/BuyButton");
        boot.StepUntil(() => boot.Driver.IsActive($"{AttackSlot}/Active"), "the bought buff runs in its slot");
        // One purchase out of five leaves "4/5", and the buy button gives way to the running
        // state.
        Assert.Equal(("4/5", false), (boot.Driver.Text($"{AttackSlot}/Limit"), boot.Driver.IsActive($"{AttackSlot}/BuyButton")));
        // The expected text goes through the same formatter from the model's remaining time, so
        // the check doesn't depend on how many seconds have passed.
        Assert.Equal(Util.getConvertTimeStr(boot.Model.user.getBuffRemainTime(1)), boot.Driver.Text($"{AttackSlot}/Active/RemainTime"));
        Assert.Equal(1, server.Hooks.Received.Count(r => r.Request == FENX.Network.UReq.ShopProductBuyReq));

        boot.Driver.Click("UIRoot/Popup/BuffPopup/Window/Close");
        hud.OpenCashShopTab();
        boot.Frame();
        Assert.True(boot.IsOpen(CashShopWindow.KEY));
        var window = boot.Driver.Get<CashShopWindow>("UIRoot/Page/CashShopWindow");
        Assert.Equal((true, CASH_SHOP_TAB.TAB_CASH_SHOP), (window.isOpendShop(), window.getCurrentTab()));
    }

    const string PackagePage = "UIRoot/Page/CashShopWindow/Window/PackagePage/Grid";

    [Fact]
    public void AnAdvertThatCannotBeShownIsToldInAToastAndBuysNothing()
    {
        using var server = TestServer.Start();
        using var boot = new BootRig(server.Port);
        boot.ToStartButton();
        boot.TouchStart();
        boot.StepUntil(() => boot.Model.StageModule.Ready, "the first stage has begun");
        InGameUI.instance!.OnClickBuff();
        boot.Frame();
        boot.StepUntil(() => boot.Model.Ads.Service.CanShowAd("rewarded-android-01"), "the stand-in has an advert loaded");
        // CanShowAd is already true here, so what fails is the showing and not the loading, and
        // the click has to end in the toast.
        Tavo.Engine.GameEngine.Current!.Services.Adverts.ShowSucceeds = false;

        boot.Driver.Click($"{AttackSlot}/BuyButton");
        boot.StepUntil(() => boot.IsOpen(Tavo.Client.Shell.Popup.InterfaceManager.TOAST_POPUP), "the failure is told");

        Assert.Equal("The advert is not ready yet. Please try again shortly.", boot.Driver.Text($"UIRoot/Notice/{Tavo.Client.Shell.Popup.InterfaceManager.TOAST_POPUP}/Band/Text"));
        // The purchase follows a successful showing, so a failed one must leave no buy request at
        // the server.
        Assert.DoesNotContain(server.Hooks.Received, r => r.Request == FENX.Network.UReq.ShopProductBuyReq);
    }

    [Fact]
    public void AStoreProductShowsItsPriceIsBoughtInTheSandboxAndShowsSoldOutAtItsLimit()
    {
        using var server = TestServer.Start();
        using var boot = new BootRig(server.Port);
        boot.ToStartButton();
        boot.TouchStart();
        boot.StepUntil(() => boot.Model.StageModule.Ready, "the first stage has begun");

        InGameUI.instance!.OnClickMainTab(MAIN_TAB.CASH_SHOP);
        boot.Frame();
        var starter = $"{PackagePage}/ShopItem_211";
        Assert.Equal(("$2.99", "$9.99"), (boot.Driver.Text($"{starter}/ButtonCash/Caption"), boot.Driver.Text($"{PackagePage}/ShopItem_212/ButtonCash/Caption")));
        // Read before buying, because the pack's 300 is checked as an increase over what the
        // account already holds.
        var cash = boot.Model.Inventory.getItemCount(2);

        boot.Driver.Click($"{starter}/ButtonCash");
        // The reward popup marks the end of the purchase: the grant is in the model by then, so
        // the asserts below need no further wait.
        boot.StepUntil(() => boot.IsOpen(CommonRewardPopup.KEY), "the starter pack's contents are shown");

        var store = Tavo.Engine.GameEngine.Current!.Services.Store;
        // A single recorded call with this id as its first argument shows that slot 211 maps to it
        // and that the store was asked once.
        Assert.Equal(["tavo.android.starter_pack"], store.CallsOf("Purchase").Select(call => call.Arguments[0]));
        Assert.Equal(cash + 300, boot.Model.Inventory.getItemCount(2));
        Assert.True(boot.Model.Apc.hasApc(110));
        // The pack sells once: its slot shows so, and no buy button is left.
        Assert.Equal("0/1", boot.Driver.Text($"{starter}/Limit"));
        Assert.True(boot.Driver.IsActive($"{starter}/Unable"));
        Assert.False(boot.Driver.IsActive($"{starter}/ButtonCash"));
    }
}
