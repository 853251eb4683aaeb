/*
 * Drives the printer control on the main screen from the gear model, partly by events and partly
 * by a poll every 0.3 seconds. A click requests a print; OnAddGear plays the animation for the
 * piece's rarity, and the animation's end calls ApplyNewGearEvent. OnChoiceGear receives the piece
 * with the worn one and refills or opens the result popup. Update refreshes the power, the ticket
 * state and the animator triggers, and hands a piece on itself when no print animation runs.
 * Subscriptions last from Awake to OnDestroy.
 */
using Tavo.Client.Stage;
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Animation;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Gear;

/// <summary>
/// The gear printer on the main screen: asks for prints, plays the print, hands each printed
/// piece to the result popup, switches automatic printing, and shows the tickets, the printer
/// level, the combat power and the gain when the result popup closes.
/// </summary>
public sealed class PlayerSlot : Component
{
    public const string GEAR_GACHA_ANI_IDLE = "GearGacha_idle";
    public const string GEAR_GACHA_ANI_ENABLE = "GearGacha_enable";
    public const string GEAR_GACHA_ANI_SELL = "GearGacha_sell";
    public const string GEAR_GACHA_TRIGGER_IDLE = "idle";
    public const string GEAR_GACHA_TRIGGER_ENABLE = "enable";
    public const string GEAR_GACHA_TRIGGER_SELL = "sell";
    public const string EMPTY_TRIGGER_WARNING = "warning";

    /// <summary>Seconds between two looks at the model.</summary>
    public const float PollTerm = 0.3f;

    /// <summary>Seconds the automatic printing end message stays.</summary>
    public const float AutoEndToastSeconds = 3.5f;

    public Button? gearGachaButton_;
    public Label? gearGachaTicketText_;
    public Label? gearGachaLevelText_;
    public NumberCounter? attackPowerCounter_;
    public Animator? animator_;
    public Animator? emptyAniRoot_;
    public SceneObject? statToast_;
    public Label? statToastText_;
    public Image? newGearBg_;
    public Image? newGearImage_;
    public SceneObject? autoOn_;
    public SceneObject? autoOff_;

    /// <summary>
    /// Last power shown. It starts at 0, so the first reading counts up from 0.
    /// </summary>
    private long currentAttackPowerDc_;
    private readonly EventTimer eventTimer_ = new(PollTerm, EventTimer.UNLIMITED);
    private readonly Dictionary<RARITY, string> rarityTriggers_ = [];
    /// <summary>
    /// True with at least one ticket and no waiting piece; worked out anew at each poll.
    /// </summary>
    private bool isInGachaAvailable_;
    /// <summary>
    /// True while a printed piece waits for a decision. UpdateNewGearImage reads it, so it has to
    /// be set before that call.
    /// </summary>
    private bool hasSellableItem_;

    /// <summary>The trigger of each rarity's print animation, in rarity order.</summary>
    public static readonly IReadOnlyList<(RARITY Rarity, string Trigger)> RarityTriggers =
    [
        (RARITY.COMMON, "result_common"),
        (RARITY.UNCOMMON, "result_uncommon"),
        (RARITY.RARE, "result_rare"),
        (RARITY.EPIC, "result_epic"),
        (RARITY.LEGENDARY, "result_legendary"),
        (RARITY.MYTHIC, "result_mythic"),
        (RARITY.IMMORTAL, "result_immortal"),
    ];

    public bool isInGachaAvailable => isInGachaAvailable_;

    public bool hasSellableItem => hasSellableItem_;

    private static GameManager Model => GameManager.instance;

    protected override void Awake()
    {
        if (gearGachaButton_ is not null)
            gearGachaButton_.Clicked += onClickGearGacha;
        var model = Model;
        model.PostUpdateWithPlayerInfo.Add(OnPostUpdateWithPlayerInfo);
        model.Gear.OnAddGear.Add(OnAddGear);
        model.Gear.OnChoiceGear.Add(OnChoiceGear);
        model.Gear.OnEquipGear.Add(OnEquipGear);
        model.Gear.OnGearGachaLevelUp.Add(OnUpdateGearGachaLevel);
        model.Gear.OnSetGearGachaAuto.Add(OnSetGearGachaAuto);
        model.Inventory.onUpdateInventory.Add(OnUpdateInventory);
        Printer.OnGearAnimationEnd.Add(OnGearAnimationEnd);
        GearPrinterResultPopup.OnClose.Add(OnCloseGearPrinterResultPopup);
        eventTimer_.resetInstant(0f);
        SetIsAuto(false);
        rarityTriggers_.Clear();
        foreach (var (rarity, trigger) in RarityTriggers)
            rarityTriggers_[rarity] = trigger;
        setGearGachaLevel();
        OnUpdateInventory();
    }

    protected override void OnDestroy()
    {
        var model = Model;
        model.PostUpdateWithPlayerInfo.Remove(OnPostUpdateWithPlayerInfo);
        model.Gear.OnAddGear.Remove(OnAddGear);
        model.Gear.OnChoiceGear.Remove(OnChoiceGear);
        model.Gear.OnEquipGear.Remove(OnEquipGear);
        model.Gear.OnGearGachaLevelUp.Remove(OnUpdateGearGachaLevel);
        model.Gear.OnSetGearGachaAuto.Remove(OnSetGearGachaAuto);
        model.Inventory.onUpdateInventory.Remove(OnUpdateInventory);
        // This event and the popup's OnClose are static and do not end with the scene object, so a
        // handler left behind could still be called on a destroyed slot.
        Printer.OnGearAnimationEnd.Remove(OnGearAnimationEnd);
        GearPrinterResultPopup.OnClose.Remove(OnCloseGearPrinterResultPopup);
    }

    /// <summary>The printer button: a waiting piece is shown again; otherwise one print, when a ticket is held.</summary>
    public void onClickGearGacha()
    {
        // A manual click ends automatic printing, even when the click then does nothing more
        // because a print is running.
        SetIsAuto(false);
        var gear = Model.Gear;
        if (gear.IsInGachaProgress)
            return;
        if (gear.GetEquipAndNewGear(out var equipGear, out var newGear))
        {
            InterfaceManager.instance?.openPopup(GearPrinterResultPopup.KEY, equipGear, newGear);
            return;
        }
        gear.GearGachaReq(1);
    }

    public void OnClickAuto() => SetIsAuto(!Model.Gear.IsAuto);

    public void onClickOpenLevelUpPopup() => InterfaceManager.instance?.openPopup(GearPrinterLevelUpPopup.KEY);

    public void SetIsAuto(bool isAuto) => Model.Gear.SetIsAuto(isAuto);

    protected override void Update()
    {
        if (!eventTimer_.isOnEvent(EngineTime.Time))
            return;
        UpdatePower();
        UpdateGearGachaState();
        var gear = Model.Gear;
        if (animator_ is null)
            return;
        if (gear.IsInGachaProgress)
        {
            // The print animation's end event normally hands the piece on. In the three loop
            // states no print plays and no such event comes, so the poll does it, for example
            // after PlayerGearGachaAni returned early.
            if (IsInState(GEAR_GACHA_ANI_ENABLE) || IsInState(GEAR_GACHA_ANI_IDLE) || IsInState(GEAR_GACHA_ANI_SELL))
                gear.ApplyNewGearEvent();
            // Leaving here keeps the triggers below from cutting a print short, since the
            // controller accepts them from any state.
            return;
        }
        animator_.ResetTrigger(GEAR_GACHA_TRIGGER_IDLE);
        animator_.ResetTrigger(GEAR_GACHA_TRIGGER_ENABLE);
        // With 3 tickets and nothing waiting this gives enable. With 3 tickets and a waiting piece
        // it gives sell, as availability is then false. With no ticket and nothing waiting it
        // gives idle.
        animator_.SetTrigger(isInGachaAvailable_ ? GEAR_GACHA_TRIGGER_ENABLE : hasSellableItem_ ? GEAR_GACHA_TRIGGER_SELL : GEAR_GACHA_TRIGGER_IDLE);
    }

    /// <summary>
    /// Runs from the poll and from equip events. An unchanged total returns early, so the counter
    /// is not restarted; a change from 1000 to 1200 counts between the two.
    /// </summary>
    private void UpdatePower()
    {
        var power = Model.StageModule.TotalCombat;
        if (power == currentAttackPowerDc_)
            return;
        attackPowerCounter_?.StartCount(currentAttackPowerDc_, power);
        currentAttackPowerDc_ = power;
    }

    private void UpdateGearGachaState()
    {
        var held = Model.Inventory.getItemCount(STACKABLE.GEAR_TICKET);
        // The flag is set before UpdateNewGearImage, which hides the picture when it is false. A
        // true result is taken to mean that newGear is set, hence the null-forgiving mark.
        hasSellableItem_ = Model.Gear.GetEquipAndNewGear(out _, out var newGear);
        if (hasSellableItem_)
            UpdateNewGearImage(newGear!);
        if (held > 0)
        {
            isInGachaAvailable_ = !hasSellableItem_;
            return;
        }
        isInGachaAvailable_ = false;
        // Without a ticket a waiting piece still keeps its picture; with neither, the picture is
        // hidden and the idle trigger is set.
        if (hasSellableItem_)
            return;
        newGearBg_?.SceneObject.SetActive(false);
        newGearImage_?.SceneObject.SetActive(false);
        if (animator_ is null)
            return;
        animator_.ResetTrigger(GEAR_GACHA_TRIGGER_IDLE);
        animator_.ResetTrigger(GEAR_GACHA_TRIGGER_ENABLE);
        animator_.SetTrigger(GEAR_GACHA_TRIGGER_IDLE);
    }

    private bool IsInState(string state) => animator_!.GetCurrentAnimatorStateInfo(0).IsName(state);

    private void OnAddGear(GEAR_TYPE gearType, GearData piece) => PlayerGearGachaAni(piece);

    /// <summary>Plays the print of a new piece, or the out-of-tickets warning when none is left.</summary>
    private void PlayerGearGachaAni(GearData piece)
    {
        // A print animation starts only from the enable loop. In the idle or sell loop nothing
        // plays here, and the poll in Update hands the piece on while the gacha is in progress.
        if (animator_ is null || !IsInState(GEAR_GACHA_ANI_ENABLE))
            return;
        // No print trigger is set on this path, so the animator stays in its loop and the piece
        // depends on the same poll.
        if (Model.Inventory.getItemCount(STACKABLE.GEAR_TICKET) == 0)
        {
            emptyAniRoot_?.ResetTrigger(EMPTY_TRIGGER_WARNING);
            emptyAniRoot_?.SetTrigger(EMPTY_TRIGGER_WARNING);
            return;
        }
        animator_.ResetTrigger(GEAR_GACHA_TRIGGER_IDLE);
        animator_.ResetTrigger(GEAR_GACHA_TRIGGER_ENABLE);
        TriggerRarityAnimation(piece);
        hasSellableItem_ = true;
        UpdateNewGearImage(piece);
    }

    private void TriggerRarityAnimation(GearData piece)
    {
        if (animator_ is null || GameDataLoader.instance.getTable<GearListTable>().getGearData(piece.GearIndex) is not { } row)
            return;
        // One trigger is set and the others are reset, so one left over from an earlier piece
        // cannot start a second print. A RARE row sets result_rare and resets the other six.
        foreach (var (rarity, trigger) in rarityTriggers_)
        {
            if (rarity == row.rarity_)
                animator_.SetTrigger(trigger);
            else
                animator_.ResetTrigger(trigger);
        }
    }

    private void UpdateNewGearImage(GearData piece)
    {
        if (hasSellableItem_ && GameDataLoader.instance.getTable<GearListTable>().getGearData(piece.GearIndex) is { } row)
        {
            newGearBg_?.SceneObject.SetActive(true);
            newGearImage_?.SceneObject.SetActive(true);
            AtlasAssets.setSprite(newGearBg_, RarityTable.getEquipmentRarityBg(row.rarity_));
            AtlasAssets.setSprite(newGearImage_, row.icon_);
            return;
        }
        newGearBg_?.SceneObject.SetActive(false);
        newGearImage_?.SceneObject.SetActive(false);
    }

    private void OnGearAnimationEnd() => Model.Gear.ApplyNewGearEvent();

    /// <summary>An open result popup takes the pair; otherwise it opens unless the automatic step decides.</summary>
    private void OnChoiceGear(GEAR_TYPE gearType, GearData? equipGear, GearData newGear)
    {
        var screens = InterfaceManager.instance;
        // UpdateData refills the open popup without running onOpen, so the power noted at opening
        // stays the base for the gain.
        if (screens?.getFirstOpenedPopup<GearPrinterResultPopup>(GearPrinterResultPopup.KEY) is { } open)
        {
            open.UpdateData(equipGear, newGear);
            return;
        }
        // Only a worn type with automatic printing on leaves the popup closed. A type with nothing
        // worn opens it even in automatic mode, and with automatic printing off it opens in both
        // cases.
        if (!Model.Gear.IsEquip(gearType) || !Model.Gear.IsAuto)
            screens?.openPopup(GearPrinterResultPopup.KEY, equipGear, newGear);
    }

    /// <summary>
    /// Shows the new power at once instead of waiting up to 0.3 seconds for the next poll.
    /// </summary>
    private void OnEquipGear(GEAR_TYPE gearType, GearData? piece) => UpdatePower();

    private void OnUpdateGearGachaLevel(FENX.Network.GearGachaLevelUpAns ans) => setGearGachaLevel();

    private void OnPostUpdateWithPlayerInfo(FENX.Network.PlayerInfo playerInfo) => setGearGachaLevel();

    private void setGearGachaLevel()
    {
        if (gearGachaLevelText_ is not null)
            gearGachaLevelText_.Text = string.Format(CultureInfo.InvariantCulture, Terms.Get("Common_Level"), Model.Gear.GearGachaLevel);
    }

    private void OnSetGearGachaAuto(bool isAutoBefore, bool isAuto)
    {
        autoOn_?.SetActive(isAuto);
        autoOff_?.SetActive(!isAuto);
        // The message belongs to a real stop: a change from true to false shows it, false to false
        // does not.
        if (isAutoBefore && !isAuto)
            InterfaceManager.instance?.showToast(Terms.Get("Gear_Auto_EndMsg"), AutoEndToastSeconds, true);
    }

    private void OnUpdateInventory()
    {
        if (gearGachaTicketText_ is not null)
            gearGachaTicketText_.Text = Model.Inventory.getItemCount(STACKABLE.GEAR_TICKET).ToString(CultureInfo.InvariantCulture);
    }

    private void OnCloseGearPrinterResultPopup(long powerDc)
    {
        if (statToast_ is null)
            return;
        // Switching off first gives a toast still on screen a fresh activation when gains follow
        // closely.
        statToast_.SetActive(false);
        statToast_.SetActive(true);
        if (statToastText_ is not null)
            statToastText_.Text = string.Format(CultureInfo.InvariantCulture, Terms.Get("Common_PowerUp"), powerDc);
    }
}
