/*
 * Checks the cash shop window and the advert buff list against the sample data their scenes
 * supply. Each fact opens a fresh ShellSceneRun, finds slots by the product number in their object
 * name, and reads the count label, the sold-out cover and the buy button together, since those
 * three must agree. Some facts change the sample through ShopSample during the run; a shop slot is
 * then refreshed by hand, while the buff list picks the change up as frames run.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Shop;
using Tavo.Scenes.Shop;
using Tavo.Scenes.Tests.Shell;

namespace Tavo.Scenes.Tests.Shop;

/// <summary>The shop window and the advert buff list, driven through their scenes.</summary>
public sealed class ShopSceneTests
{
    const string Window = "UIRoot/Page/CashShopWindow/Window";
    const string Package = Window + "/PackagePage/Grid";
    const string Cash = Window + "/CashPage/Grid";
    const string Buffs = "UIRoot/Popup/BuffPopup/Window/Grid";

    /// <summary>
    /// The component sits on the window's root, one level above the Window path. It is looked up on
    /// each call, so a test that reopens the shop does not hold on to an earlier lookup.
    /// </summary>
    static CashShopWindow ShopWindow(ShellSceneRun run) => run.Driver.Get<CashShopWindow>("UIRoot/Page/CashShopWindow");

    [Fact]
    public void TheFirstOpeningShowsThePackagesAndASoldOutPackageHasItsCoverAndNoButton()
    {
        using var run = new ShellSceneRun(CashShopScene.SceneName);
        Assert.Equal(CASH_SHOP_TAB.TAB_PACKAGE_SHOP, ShopWindow(run).getCurrentTab());
        Assert.True(run.Driver.IsActive($"{Package}/ShopItem_211/Unable"));
        // The label reads purchases left over the limit: "0/1" is sold out, and "1/1" for product
        // 212 below is untouched.
        Assert.Equal("0/1", run.Driver.Text($"{Package}/ShopItem_211/Limit"));
        Assert.False(run.Driver.IsActive($"{Package}/ShopItem_211/ButtonCash"));
        Assert.Equal(("1/1", true, false), (run.Driver.Text($"{Package}/ShopItem_212/Limit"), run.Driver.IsActive($"{Package}/ShopItem_212/ButtonCash"), run.Driver.IsActive($"{Package}/ShopItem_212/Unable")));
        // Only the page of the current tab is active; the cash page exists but stays hidden.
        Assert.False(run.Driver.IsActive($"{Window}/CashPage"));
    }

    [Fact]
    public void TheCashTabShowsItsProductsWithoutACountAndIsKeptForTheNextOpening()
    {
        using var run = new ShellSceneRun(CashShopScene.SceneName);
        run.Driver.Click($"{Window}/Tabs/CashTab");
        Assert.Equal(CASH_SHOP_TAB.TAB_CASH_SHOP, ShopWindow(run).getCurrentTab());
        Assert.False(run.Driver.IsActive($"{Window}/PackagePage"));
        foreach (var product in new[] { 201, 202, 203 })
        {
            Assert.True(run.Driver.IsActive($"{Cash}/ShopItem_{product}/ButtonCash"));
            // Cash products have no purchase limit to show, so the label is hidden while the buy
            // button stays.
            Assert.False(run.Driver.IsActive($"{Cash}/ShopItem_{product}/Limit"));
        }
        // The tab was changed from the package page before closing, so finding the cash tab after
        // reopening shows it was remembered and not set back.
        InterfaceManager.instance!.closePopup(CashShopWindow.KEY);
        InterfaceManager.instance.openPopup(CashShopWindow.KEY);
        run.Driver.Step();
        Assert.Equal(CASH_SHOP_TAB.TAB_CASH_SHOP, ShopWindow(run).getCurrentTab());
        Assert.True(run.Driver.IsActive($"{Window}/CashPage"));
    }

    [Fact]
    public void AShortcutSwitchesTabsThroughTheTabControl()
    {
        using var run = new ShellSceneRun(CashShopScene.SceneName);
        ShopWindow(run).shortCutShop(CASH_SHOP_TAB.TAB_CASH_SHOP);
        Assert.Equal(CASH_SHOP_TAB.TAB_CASH_SHOP, ShopWindow(run).getCurrentTab());
        // TAB_MAX is not a tab that can be shown. Asking for it while on the cash tab tells a
        // request that is ignored from one that falls back to the first page.
        ShopWindow(run).shortCutShop(CASH_SHOP_TAB.TAB_MAX);
        Assert.Equal(CASH_SHOP_TAB.TAB_CASH_SHOP, ShopWindow(run).getCurrentTab());
    }

    [Fact]
    public void ASoldOutProductBecomesBuyableAgainOnceItsCountDropsBelowTheLimit()
    {
        using var run = new ShellSceneRun(CashShopScene.SceneName);
        // Sets the number bought instead of adding to it: 0 bought of 1 leaves "1/1".
        ShopSample.Bought(211, 0);
        // The slot has to be told to read the new count; no frame is stepped here that could do
        // it.
        run.Driver.Get<PackageShopListSlot>($"{Package}/ShopItem_211").RefreshInfo();
        Assert.Equal(("1/1", false, true), (run.Driver.Text($"{Package}/ShopItem_211/Limit"), run.Driver.IsActive($"{Package}/ShopItem_211/Unable"), run.Driver.IsActive($"{Package}/ShopItem_211/ButtonCash")));
        // Three bought with a limit of one would leave -2; the label must stop at "0/1" and the
        // cover must return.
        ShopSample.Bought(211, 3);
        run.Driver.Get<PackageShopListSlot>($"{Package}/ShopItem_211").RefreshInfo();
        Assert.Equal(("0/1", true), (run.Driver.Text($"{Package}/ShopItem_211/Limit"), run.Driver.IsActive($"{Package}/ShopItem_211/Unable")));
    }

    [Fact]
    public void ARunningBuffCountsDownAndItsAdvertButtonReturnsAtZero()
    {
        using var run = new ShellSceneRun(BuffListScene.SceneName);
        var attack = $"{Buffs}/BuffProduct_1";
        // Three of five uses are left, so the button is hidden only because the buff is running.
        Assert.Equal("3/5", run.Driver.Text($"{attack}/Limit"));
        Assert.True(run.Driver.IsActive($"{attack}/Active"));
        Assert.False(run.Driver.IsActive($"{attack}/BuyButton"));
        // Only the hour is compared, because minutes and seconds move on with the clock.
        Assert.StartsWith("01:", run.Driver.Text($"{attack}/Active/RemainTime"));
        // Sets the time left of product 1 to zero, and the two frames after it let the list swap
        // the timer for the button without a refresh by hand.
        ShopSample.Running(1, 0);
        run.Driver.Step(2);
        Assert.True(run.Driver.IsActive($"{attack}/BuyButton"));
        Assert.False(run.Driver.IsActive($"{attack}/Active"));
    }

    [Fact]
    public void AUsedUpBuffShowsItsCoverAndTheOthersTheirAdvertButton()
    {
        using var run = new ShellSceneRun(BuffListScene.SceneName);
        Assert.Equal(("0/5", true), (run.Driver.Text($"{Buffs}/BuffProduct_2/Limit"), run.Driver.IsActive($"{Buffs}/BuffProduct_2/Unable")));
        // Products 3 and 4 are neither running nor used up, the one state in which the button
        // shows without the cover.
        foreach (var product in new[] { 3, 4 })
            Assert.Equal((true, false), (run.Driver.IsActive($"{Buffs}/BuffProduct_{product}/BuyButton"), run.Driver.IsActive($"{Buffs}/BuffProduct_{product}/Unable")));
    }

    [Fact]
    public void ClosingAndReopeningRebuildsTheSlotsInTableOrder()
    {
        using var run = new ShellSceneRun(BuffListScene.SceneName);
        InterfaceManager.instance!.closePopup(BuffListWindow.KEY);
        InterfaceManager.instance.openPopup(BuffListWindow.KEY);
        run.Driver.Step();
        var grid = run.Driver.Find(Buffs);
        // Comparing the full list of names checks order and number at once, so slots left over
        // from the first opening would fail as extra entries.
        Assert.Equal(["BuffProduct_1", "BuffProduct_2", "BuffProduct_3", "BuffProduct_4"], Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).Name));
    }
}
