/*
 * Opens and closes the sword page as the window's tab changes, with `EQUIPMENT_TAB.MAX` standing
 * for no open tab. Opening the window and choosing a tab both go through `onClickTab`, which is
 * where the page is opened.
 */
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Equipment;

/// <summary>The equipment window: its sword tab holds the sword page; costumes have no page, so no tab of theirs is drawn.</summary>
public sealed class EquipmentWindow : IPopup
{
    public const string KEY = "EquipmentWindow";

    public TabControl? tabControl_;
    public Tab? swordTab_;
    public EquipmentSwordPage? swordPage_;

    private EQUIPMENT_TAB currentTab_ = EQUIPMENT_TAB.MAX;

    public EQUIPMENT_TAB currentTab => currentTab_;

    public override void onCreate()
    {
        base.onCreate();
        if (tabControl_ is not null)
            tabControl_.Selected += onSelected;
    }

    public override bool onOpen(object? data, object? subData)
    {
        // Reset first, so that `onClickTab` finds no sword tab to close and only opens the page.
        currentTab_ = EQUIPMENT_TAB.MAX;
        onClickTab((int)EQUIPMENT_TAB.SWORD);
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        if (currentTab_ == EQUIPMENT_TAB.SWORD)
            swordPage_?.onClose();
        currentTab_ = EQUIPMENT_TAB.MAX;
    }

    /// <summary>New marks last until the window is left.</summary>
    public override void onDisable() => GameManager.instance.Equipment.clearNew();

    public void onSelected(Tab tab) => onClickTab((int)EQUIPMENT_TAB.SWORD);

    public void onClickTab(int tab)
    {
        // Choosing the sword tab while it is already current closes the page and opens it afresh.
        if (currentTab_ == EQUIPMENT_TAB.SWORD)
            swordPage_?.onClose();
        currentTab_ = (EQUIPMENT_TAB)tab;
        if (currentTab_ == EQUIPMENT_TAB.SWORD)
            swordPage_?.onOpen(null, null);
    }
}
