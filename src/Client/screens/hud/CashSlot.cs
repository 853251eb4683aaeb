using Tavo.Client.Stage;
using System.Globalization;
using Tavo.Client.Game;

namespace Tavo.Client.Screens.Hud;

/// <summary>The cash of the header, all digits; its charge button leads to the cash shop and closes a draw result.</summary>
public sealed class CashSlot : SpecialCostSlot
{
    protected override void onEnableSlot()
    {
        var user = GameManager.instance.user;
        user.onPlayInfo.Remove(onUpdatePlayInfoInternal);
        user.onPlayInfo.Add(onUpdatePlayInfoInternal);
        onUpdatePlayInfoInternal();
    }

    protected override void onDisableSlot() => GameManager.instance.user.onPlayInfo.Remove(onUpdatePlayInfoInternal);

    protected override void onUpdatePlayInfo()
    {
        var cash = GameManager.instance.user.cash;
        ShowAmount(cash, ((ulong)Math.Max(cash, 0)).ToString(CultureInfo.InvariantCulture));
    }

    public override void onChargingClick()
    {
        if (!GameManager.instance.Module.IsStageMode)
            return;
        OpenCashShop();
        base.onChargingClick();
    }
}
