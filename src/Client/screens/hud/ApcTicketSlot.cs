/*
 * Writes the held count of one inventory item into the slot's cost label, on enabling and after
 * each inventory update until the slot is disabled.
 */
using System.Globalization;
using Tavo.Client.Game;

namespace Tavo.Client.Screens.Hud;

/// <summary>The held companion tickets, placed in a template; follows the inventory and has no charge action.</summary>
public sealed class ApcTicketSlot : SpecialCostSlot
{
    public const int TICKET_ITEM = 10000;

    protected override void onEnableSlot()
    {
        var inventory = GameManager.instance.Inventory;
        // Removed before adding, so enabling twice does not leave two subscriptions.
        inventory.onUpdateInventory.Remove(OnUpdateInventory);
        inventory.onUpdateInventory.Add(OnUpdateInventory);
        // The event only tells of later updates, so the present count is written here.
        updateTicketUI();
    }

    protected override void onDisableSlot() => GameManager.instance.Inventory.onUpdateInventory.Remove(OnUpdateInventory);

    protected override void onUpdatePlayInfo()
    {
    }

    public override void onChargingClick()
    {
    }

    private void OnUpdateInventory() => updateTicketUI();

    private void updateTicketUI()
    {
        if (costLabel_ is not null)
            costLabel_.Text = GameManager.instance.Inventory.getItemCount(TICKET_ITEM).ToString(CultureInfo.InvariantCulture);
    }
}
