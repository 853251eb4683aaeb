using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Profile;

/// <summary>Every displayed stat of the own character: the four basic ones with their multipliers, then the rest; a row opens its split by source.</summary>
public sealed class ProfileStatusPopup : IPopup
{
    public const string KEY = "ProfileStatusPopup";
    public const string ROW_TEMPLATE = "ProfileStatusListSlot.prefab";

    public SceneObject? basicStatRoot_;
    public SceneObject? specialStatRoot_;
    public Label? textCombatPower_;

    private readonly PooledRows slots_ = new();
    private StatusHelper? statusHelper_;

    public int rowCount => slots_.Count;

    public override void onCreate()
    {
        base.onCreate();
        canCloseOnBack_ = true;
    }

    /// <summary>Data: the shown player's stat helper; without one the opening is refused.</summary>
    public override bool onOpen(object? data, object? subData)
    {
        if (data is not StatusHelper helper)
            return false;
        statusHelper_ = helper;
        foreach (var (stat, _) in ProfileStats.StatusToMulti)
            slots_.Take<ProfileStatusListSlot>(ROW_TEMPLATE, basicStatRoot_)?.Init(stat, ProfileStats.Shown(helper, stat), OnClickDetail);
        foreach (var stat in ProfileStats.SpecialStats)
            slots_.Take<ProfileStatusListSlot>(ROW_TEMPLATE, specialStatRoot_)?.Init(stat, ProfileStats.Shown(helper, stat), OnClickDetail);
        if (textCombatPower_ is not null)
            textCombatPower_.Text = BigInteger.formatStr(helper.GetTotalCombatPower().ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Its opening takes rows anew, so the old ones go back first.</summary>
    public override void onLanguageChanged(object? data, object? subData)
    {
        slots_.ReleaseAll();
        onOpen(data, subData);
    }

    public override void onClose()
    {
        slots_.ReleaseAll();
        base.onClose();
    }

    public void OnClickDetail(STATUS stat) => InterfaceManager.instance?.openPopup(ProfileStatusDetailPopup.KEY, statusHelper_, stat);
}
