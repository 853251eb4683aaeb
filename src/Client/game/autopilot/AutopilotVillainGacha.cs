using System.Collections;
using Tavo.Shared.Data;
using Tavo.Engine.Routines;

namespace Tavo.Client.Game;

/// <summary>Draws one companion, with a draw ticket when one is held, otherwise with premium currency.</summary>
public sealed class AutopilotVillainGacha : Autopilot
{
    /// <summary>The companion draw ticket.</summary>
    public const int ApcTicket = 10000;

    public const ulong CashPerDraw = 100;

    /// <summary>Seconds of scaled game time the result window stays before the bot closes it.</summary>
    public const float ResultSeconds = 1.5f;

    // Cleared only by the set-up: once a companion has come, later draws do not wait for another.
    private bool newOne_;

    public override void init(PlayerInfoInst model) => model.Apc.OnAddApc.Add(_ => newOne_ = true);

    public override bool checkCondition(PlayerInfoInst model) =>
        model.ContentsUnlock.IsContentsUnlock("Menu_Summon_APC")
        && (model.Inventory.getItemCount(ApcTicket) > 0 || model.Inventory.getItemCount(STACKABLE.CASH) >= CashPerDraw);

    public override IEnumerator doAction(PlayerInfoInst model)
    {
        AutopilotEventHelper.DoClick(AutopilotTags.NavGacha);
        var draw = model.Inventory.getItemCount(ApcTicket) > 0 ? AutopilotTags.VillainGachaTicket1 : AutopilotTags.VillainGachaCash1;
        yield return WaitUntilReady(draw);
        AutopilotEventHelper.DoClick(draw);
        while (!newOne_)
            yield return null;
        yield return new WaitForSeconds(ResultSeconds);
        AutopilotEventHelper.DoClick(AutopilotTags.VillainGachaResultClose);
        IsEnd = true;
    }
}
