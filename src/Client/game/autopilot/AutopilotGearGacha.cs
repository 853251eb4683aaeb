using System.Collections;
using Tavo.Shared.Data;

namespace Tavo.Client.Game;

/// <summary>Prints one gear piece and sells it when it is no better than the piece in use, otherwise equips it.</summary>
public sealed class AutopilotGearGacha : Autopilot
{
    public override bool checkCondition(PlayerInfoInst model) => model.Inventory.getItemCount(STACKABLE.GEAR_TICKET) > 0;

    public override IEnumerator doAction(PlayerInfoInst model)
    {
        yield return null;
        AutopilotEventHelper.DoClick(AutopilotTags.GearPrinter);
        while (!AutopilotEventHelper.IsReady(AutopilotTags.GearSelectEquip) && !AutopilotEventHelper.IsReady(AutopilotTags.GearEquip))
            yield return null;
        if (model.Gear.ExistSell())
            AutopilotEventHelper.DoClick(AutopilotTags.GearSelectSell);
        else if (AutopilotEventHelper.IsReady(AutopilotTags.GearEquip))
            AutopilotEventHelper.DoClick(AutopilotTags.GearEquip);
        else if (AutopilotEventHelper.IsReady(AutopilotTags.GearSelectEquip))
            AutopilotEventHelper.DoClick(AutopilotTags.GearSelectEquip);
        IsEnd = true;
    }
}
