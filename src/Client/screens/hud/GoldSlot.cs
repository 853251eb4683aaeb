/*
 * Shows the user's gold and follows play info updates from the time the slot is enabled until it
 * is disabled.
 */
using Tavo.Client.Stage;
using System.Globalization;
using Tavo.Client.Foundation;
using Tavo.Client.Game;

namespace Tavo.Client.Screens.Hud;

/// <summary>The gold of the header, in short form; its charge button leads to the cash shop.</summary>
public sealed class GoldSlot : SpecialCostSlot
{
    protected override void onEnableSlot()
    {
        var user = GameManager.instance.user;
        // Removing first keeps a repeated enable from subscribing the handler twice.
        user.onPlayInfo.Remove(onUpdatePlayInfoInternal);
        user.onPlayInfo.Add(onUpdatePlayInfoInternal);
        // Refreshes at once instead of waiting for the next play info event.
        onUpdatePlayInfoInternal();
    }

    protected override void onDisableSlot() => GameManager.instance.user.onPlayInfo.Remove(onUpdatePlayInfoInternal);

    protected override void onUpdatePlayInfo()
    {
        var gold = GameManager.instance.user.gold;
        ShowAmount(gold, BigInteger.formatStr(gold.ToString(CultureInfo.InvariantCulture)));
    }

    public override void onChargingClick()
    {
        // Outside stage mode the click does nothing.
        if (GameManager.instance.Module.IsStageMode)
            OpenCashShop();
    }
}
