using Tavo.Client.Shell.Popup;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Shop;

/// <summary>
/// The shop tab's page: the package shop and the cash shop, one tab each. The first opening shows
/// the package shop; later openings keep the last tab.
/// </summary>
public sealed class CashShopWindow : IPopup
{
    public const string KEY = "CashShopWindow";

    public TabControl? tabController_;
    public PackageShopPage? packageShopPage_;
    public CashShopPage? cashShopPage_;
    public List<ShopTabPage> shopTabs_ = [];

    private CASH_SHOP_TAB currentTab_ = CASH_SHOP_TAB.TAB_MAX;
    private bool isOpenedWindow_;

    public override void onCreate()
    {
        base.onCreate();
        if (tabController_ is not null)
            tabController_.Selected += onSelected;
    }

    public override bool onOpen(object? data, object? subData)
    {
        SceneObject.SetActive(true);
        isOpenedWindow_ = true;
        if (currentTab_ == CASH_SHOP_TAB.TAB_MAX)
            shortCutShop(CASH_SHOP_TAB.TAB_PACKAGE_SHOP);
        return true;
    }

    public override void onClose()
    {
        isOpenedWindow_ = false;
        SceneObject.SetActive(false);
    }

    public bool isOpendShop() => isOpenedWindow_;

    public CASH_SHOP_TAB getCurrentTab() => currentTab_;

    public void onSelected(Tab tab)
    {
        foreach (var entry in shopTabs_)
        {
            if (entry.tabButton == tab)
                selectTabInternal(entry.tabEnum);
        }
    }

    /// <summary>Selects the page's tab through the tab control, which shows its page and hides the other.</summary>
    public void shortCutShop(CASH_SHOP_TAB tabIndex)
    {
        if (tabController_ is null || shopTabs_.Find(entry => entry.tabEnum == tabIndex) is not { } entry)
            return;
        InterfaceManager.instance?.shortcutTab(tabController_, entry.tabButton);
    }

    private void selectTabInternal(CASH_SHOP_TAB tab)
    {
        if (tab == currentTab_)
            return;
        currentTab_ = tab;
        packageShopPage_?.SceneObject.SetActive(tab == CASH_SHOP_TAB.TAB_PACKAGE_SHOP);
        cashShopPage_?.SceneObject.SetActive(tab == CASH_SHOP_TAB.TAB_CASH_SHOP);
        if (tab == CASH_SHOP_TAB.TAB_CASH_SHOP)
            cashShopPage_?.onOpen();
        else if (tab == CASH_SHOP_TAB.TAB_PACKAGE_SHOP)
            packageShopPage_?.onOpen();
    }
}
