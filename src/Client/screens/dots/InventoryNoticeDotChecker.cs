using Tavo.Client.Game;
using Tavo.Client.UI.Inventory;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.Screens.Dots;

/// <summary>
/// The inventory button's dot: it shows once an item the player did not hold arrives, and goes
/// when the inventory window opens. It starts hidden every time it is enabled.
/// </summary>
public sealed class InventoryNoticeDotChecker : NoticeDotCheckerBase
{
    private bool isShowNoticeDot_;
    private InventoryController? inventory_;

    public bool isShowNoticeDot => isShowNoticeDot_;

    protected override void OnEnable()
    {
        base.OnEnable();
        setDot(false);
        isShowNoticeDot_ = false;
        inventory_ = GameManager.instance.Inventory;
        inventory_.onAddNewItem.Remove(onAddNewItem);
        inventory_.onAddNewItem.Add(onAddNewItem);
        InventoryWindow.onOpenInventory.Remove(onOpenInventory);
        InventoryWindow.onOpenInventory.Add(onOpenInventory);
    }

    protected override void OnDisable()
    {
        inventory_?.onAddNewItem.Remove(onAddNewItem);
        InventoryWindow.onOpenInventory.Remove(onOpenInventory);
        show();
    }

    public override void show() => showSign(noticeDotCount(), 0, showNumber_);

    public override int noticeDotCount() => isShowNoticeDot_ ? 1 : 0;

    /// <summary>
    /// Raised before the update is stored, so an item that is not found yet is one the player did
    /// not hold; a change of a held item's count is not news.
    /// </summary>
    private void onAddNewItem(uint itemIndex)
    {
        if (inventory_?.findItem((int)itemIndex) is null)
            isShowNoticeDot_ = true;
        show();
    }

    private void onOpenInventory()
    {
        isShowNoticeDot_ = false;
        show();
    }
}
