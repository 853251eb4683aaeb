using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Common;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Inventory;

/// <summary>
/// The stackable items the player holds, one slot each by item index, with name and count;
/// currencies never spent as items are left out. The list is built from the inventory of the
/// moment it opens (or a tab is chosen) and follows it while open: a changed count is shown in
/// its slot, an item gained or used up builds the list again. A package's slot opens the package popup.
/// </summary>
public sealed class InventoryWindow : IPopup
{
    public const string KEY = "InventoryWindow";
    public const string GRID_PATH = "Window/Scroll/Viewport/Grid";

    public const int TAB_ALL = 0;
    public const int TAB_PACKAGE = 1;
    public const int TAB_STACKABLE = 2;
    public const int TAB_MAX = 3;

    /// <summary>Raised on every opening; the inventory button's dot listens.</summary>
    public static TavoEvent onOpenInventory { get; } = new();

    /// <summary>The tab shown; template data, changed by the template's tabs.</summary>
    public int curTabIndex_;

    /// <summary>The template's tabs, in tab number order.</summary>
    public TabControl? tabs_;

    private SceneObject? grid_;
    private readonly List<ItemSlot> itemList_ = [];
    private ItemSlot? goldSlot_;
    private User? user_;
    private InventoryController? inventory_;

    public IReadOnlyList<ItemSlot> itemList => itemList_;

    public ItemSlot? goldSlot => goldSlot_;

    public override void onCreate()
    {
        base.onCreate();
        grid_ = SceneObject.Find(GRID_PATH);
        if (tabs_ is not null)
            tabs_.Selected += onSelectTab;
    }

    public override bool onOpen(object? data, object? subData)
    {
        createSlots(curTabIndex_);
        showCurrentTab();
        user_ = GameManager.instance.user;
        user_.onPlayInfo.Remove(onPlayInfo);
        user_.onPlayInfo.Add(onPlayInfo);
        inventory_ = GameManager.instance.Inventory;
        inventory_.onItemCountUpdated.Remove(onItemCountUpdated);
        inventory_.onItemCountUpdated.Add(onItemCountUpdated);
        var shop = GameManager.instance.CashShop;
        shop.OnPackageRandomUseRcvd.Remove(onPackageOpened);
        shop.OnPackageRandomUseRcvd.Add(onPackageOpened);
        onOpenInventory.Invoke();
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        user_?.onPlayInfo.Remove(onPlayInfo);
        inventory_?.onItemCountUpdated.Remove(onItemCountUpdated);
        inventory_ = null;
        GameManager.instance.CashShop.OnPackageRandomUseRcvd.Remove(onPackageOpened);
        releaseSlots();
    }

    /// <summary>Shows a tab: the list is built again for it.</summary>
    public void selectTab(int tabIndex)
    {
        curTabIndex_ = tabIndex;
        updateInventory();
    }

    public void updateInventory()
    {
        releaseSlots();
        createSlots(curTabIndex_);
    }

    /// <summary>One slot per held item by item index, without the hidden currencies, empty stacks and, on the two filtered tabs, the other kind.</summary>
    public void createSlots(int tabIndex)
    {
        itemList_.Clear();
        goldSlot_ = null;
        var inventory = GameManager.instance.Inventory;
        var packages = GameDataLoader.instance.getTable<PackageRandomTable>();
        var entries = sortInvenSlot(inventory);
        for (var i = 0; i < entries.Count; i++)
        {
            var idx = entries[i].getItemIndex();
            if (isHiddenItem(idx))
                continue;
            if (inventory.findItem(idx) is not { } item)
            {
                Logger.writeErrorFormat("인벤토리에서 아이템을 찾을 수 없습니다 ({0})", idx);
                continue;
            }
            var stack = item.getStackNumber();
            if (stack == 0)
                continue;
            var isPackage = packages.isPackageRandomItem((uint)idx);
            if ((tabIndex == TAB_PACKAGE && !isPackage) || (tabIndex == TAB_STACKABLE && isPackage))
                continue;
            if (ItemSlot.acquireItemSlot() is not { } slot)
                continue;
            var obj = slot.SceneObject;
            obj.Name = string.Format(CultureInfo.InvariantCulture, "(ItemListPool_{0})", i);
            obj.SetActive(true);
            obj.SetParent(grid_, worldPositionStays: false);
            obj.resetTransform();
            slot.setSlotState(ItemSlot.STATE_TYPE.ACTIVE);
            if (idx == (int)STACKABLE.GOLD)
                goldSlot_ = slot;
            slot.setItemInfo(item.getItemInfo(), BigInteger.format(stack), stack);
            slot.showItemName();
            slot.setEquipBg(true);
            // Pooled slots come back with the handler of an earlier opening.
            slot.onClick_.Remove(onClickItemSlot);
            slot.onClick_.Add(onClickItemSlot);
            itemList_.Add(slot);
        }
    }

    public void releaseSlots()
    {
        for (var i = itemList_.Count - 1; i >= 0; i--)
            ItemSlot.release(itemList_[i]);
        itemList_.Clear();
    }

    /// <summary>The held items by item index; the inventory's own list keeps its order.</summary>
    public static List<Item> sortInvenSlot(InventoryController inventory)
    {
        var sorted = new List<Item>(inventory.items);
        sorted.Sort(static (a, b) => a.getItemIndex().CompareTo(b.getItemIndex()));
        return sorted;
    }

    /// <summary>Paid gems, experience and stat points are held but never spent as items.</summary>
    public static bool isHiddenItem(int itemIndex) =>
        itemIndex is (int)STACKABLE.CASH_REAL or (int)STACKABLE.EXP or (int)STACKABLE.STAT_POINT;

    private void onPlayInfo()
    {
        if (goldSlot_ is not null && user_ is not null)
            goldSlot_.setStackNumber(BigInteger.formatStr(Math.Max(user_.gold, 0).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>A held item's slot shows its new count; an item that gains or loses its slot builds the list again.</summary>
    private void onItemCountUpdated(int itemIndex)
    {
        if (isHiddenItem(itemIndex) || inventory_ is null)
            return;
        var item = inventory_.findItem(itemIndex);
        var stack = item?.getStackNumber() ?? 0;
        var slot = itemList_.Find(shown => shown.item?.getItemIndex() == itemIndex);
        if (slot is not null && item is not null && stack > 0)
            slot.setItemInfo(item.getItemInfo(), BigInteger.format(stack), stack);
        else if (slot is not null || stack > 0)
            updateInventory();
    }

    private void onSelectTab(Tab tab)
    {
        var tabs = tabs_!.Tabs;
        for (var i = 0; i < tabs.Count && i < TAB_MAX; i++)
        {
            if (tabs[i] == tab)
                selectTab(i);
        }
    }

    /// <summary>Marks the current tab without building the list a second time.</summary>
    private void showCurrentTab()
    {
        if (tabs_ is null)
            return;
        tabs_.Selected -= onSelectTab;
        tabs_.Select(curTabIndex_);
        tabs_.Selected += onSelectTab;
    }

    /// <summary>A package's slot opens its popup; any other item has nothing to do.</summary>
    public void onClickItemSlot(Item? item, ItemSlot slot)
    {
        if (item is not null && GameDataLoader.instance.getTable<PackageRandomTable>().isPackageRandomItem((uint)item.getItemIndex()))
            InterfaceManager.instance?.openPopup(PackageOpenPopup.KEY, item.getItemIndex());
    }

    private void onPackageOpened(FENX.Network.PackageRandomUseAns answer) => updateInventory();
}
