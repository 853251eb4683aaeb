using System.Collections;
using Tavo.Shared.Data;

namespace Tavo.Client.Game;

/// <summary>Prints one gear piece and sells it when it is no better than the piece in use, otherwise equips it.</summary>
public sealed class AutopilotGearGacha : Autopilot
{
    /// <summary>Frames between two clicks on a printer that has not printed yet.</summary>
    public const int PrinterRetryFrames = 30;

    public override bool checkCondition(PlayerInfoInst model) => model.Inventory.getItemCount(STACKABLE.GEAR_TICKET) > 0;

    public override IEnumerator doAction(PlayerInfoInst model)
    {
        yield return null;
        AutopilotEventHelper.DoClick(AutopilotTags.GearPrinter);
        for (var frame = 1; !AutopilotEventHelper.IsReady(AutopilotTags.GearSelectEquip) && !AutopilotEventHelper.IsReady(AutopilotTags.GearEquip); frame++)
        {
            // The printer takes no click while it still plays the last print or sale: it is
            // clicked again until it prints, and given up once there is nothing left to print with.
            if (frame % PrinterRetryFrames == 0 && !model.Gear.IsInGachaProgress && model.Server?.IsUReqPending(FENX.Network.UReq.GearGachaReq) != true)
            {
                if (model.Inventory.getItemCount(STACKABLE.GEAR_TICKET) == 0 && !model.Gear.GetEquipAndNewGear(out _, out _))
                {
                    IsEnd = true;
                    yield break;
                }
                AutopilotEventHelper.DoClick(AutopilotTags.GearPrinter);
            }
            yield return null;
        }
        if (model.Gear.ExistSell())
            AutopilotEventHelper.DoClick(AutopilotTags.GearSelectSell);
        else if (AutopilotEventHelper.IsReady(AutopilotTags.GearEquip))
            AutopilotEventHelper.DoClick(AutopilotTags.GearEquip);
        else if (AutopilotEventHelper.IsReady(AutopilotTags.GearSelectEquip))
            AutopilotEventHelper.DoClick(AutopilotTags.GearSelectEquip);
        IsEnd = true;
    }
}
