using System.Globalization;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gacha;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Screens.Hud;

/// <summary>
/// One currency of the header: its amount, the gain shown briefly after an increase, and a
/// charge button. A slot shows no gain for its first refresh, nor for a decrease.
/// </summary>
public abstract class SpecialCostSlot : Component
{
    public const string NUMBER = "Number";
    public const string NUMBER_INCREASE = "NumberlncreaseRate";
    public const string ADD_BUTTON = "AddButton";

    protected Label? costLabel_;
    protected Label? costIncreaseLabel_;
    protected Button? chargingButton_;
    protected long changeCost_;
    private bool isInit_;

    public int specialItemIndex { get; private set; }

    public Label? costLabel => costLabel_;

    public Label? costIncreaseLabel => costIncreaseLabel_;

    protected sealed override void Awake() => initialize();

    protected sealed override void OnEnable() => onEnableSlot();

    protected sealed override void OnDisable() => onDisableSlot();

    protected sealed override void Start() => isInit_ = false;

    protected virtual void initialize()
    {
        costLabel_ = (Util.find(SceneObject, NUMBER) ?? Util.find(SceneObject, "@" + NUMBER))?.GetComponent<Label>();
        costIncreaseLabel_ = (Util.find(SceneObject, NUMBER_INCREASE) ?? Util.find(SceneObject, "@" + NUMBER_INCREASE))?.GetComponent<Label>();
        chargingButton_ = Util.find(SceneObject, ADD_BUTTON)?.GetComponent<Button>();
        if (chargingButton_ is not null)
            chargingButton_.Clicked += onChargingClick;
        isInit_ = true;
    }

    protected virtual void onEnableSlot() { }

    protected virtual void onDisableSlot() { }

    public void setActiveChargeButton(bool isActive) => chargingButton_?.SceneObject.SetActive(isActive);

    public void setSpecialCostIndex(int index) => specialItemIndex = index;

    public void onUpdatePlayInfoInternal()
    {
        if (costLabel_ is not null)
            onUpdatePlayInfo();
    }

    protected abstract void onUpdatePlayInfo();

    /// <summary>Shows the new amount, and the gain when it rose; the same amount again leaves the gain as it is.</summary>
    protected void ShowAmount(long amount, string text)
    {
        var change = amount - changeCost_;
        changeCost_ = amount;
        costLabel_!.Text = text;
        // The model announces one change more than once; only a new amount replaces the gain shown.
        if (change != 0)
            costIncreaseLabel_?.SceneObject.SetActive(false);
        showChangeCostEffect(change);
    }

    public virtual void showChangeCostEffect(long changeCost)
    {
        if (changeCost < 1 || isInit_ || costIncreaseLabel_ is null)
            return;
        Util.resetNPlayAnimators(costIncreaseLabel_.SceneObject, includeChildren: true, includeInactive: true, 0f);
        costIncreaseLabel_.Text = string.Format(CultureInfo.InvariantCulture, "{0}", BigInteger.formatStr(changeCost.ToString(CultureInfo.InvariantCulture)));
        costIncreaseLabel_.SceneObject.SetActive(true);
    }

    /// <summary>The base charge action: a draw result that is open closes.</summary>
    public virtual void onChargingClick()
    {
        if (InterfaceManager.instance is { } screens && screens.isOpenedAnyPopup(GachaResultWindow.KEY))
            screens.closePopup(GachaResultWindow.KEY);
    }

    /// <summary>In stage play, opens the cash shop tab of the stage HUD.</summary>
    protected static void OpenCashShop()
    {
        if (InGameUI.instance is { } hud)
            hud.OpenCashShopTab();
    }
}
