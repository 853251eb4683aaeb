/*
 * Shows a freshly printed piece, alone or beside the worn piece of its type, and sends the
 * player's choice to the gear controller. onOpen subscribes to the controller's equip and sell
 * events and hands its arguments to UpdateData, which picks the view and the buttons. A click on
 * sell or equip only sends a request; the view reacts when OnEquipGear or OnSellGear is raised.
 * onClose drops the subscriptions and reports the rise in combat power since opening.
 */
using Tavo.Client.Stage;
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Gear;

/// <summary>
/// The player decides about a printed piece: put it on when nothing of its type is worn, or
/// compare it with the worn piece and swap or sell. It stays open across a swap with the roles
/// exchanged, so the piece just taken off can be sold or put back.
/// </summary>
public sealed class GearPrinterResultPopup : IPopup
{
    public const string KEY = GearController.ResultPopup;

    /// <summary>A piece of the type is worn: compare and swap.</summary>
    public const int POPUP_STATE_SWAP = 1;

    /// <summary>Nothing of the type is worn: put the new piece on.</summary>
    public const int POPUP_STATE_EQUIP = 2;

    /// <summary>Raised when the popup closes with a combat-power gain; the argument is the gain.</summary>
    public static readonly TavoEvent<long> OnClose = new();

    public SceneObject? equip_;
    public SceneObject? swap_;
    public Button? newEquipButton_;
    public Button? sellButton_;
    public Button? equipButton_;
    public Image? equipIcon_;
    public Image? equipBg_;
    public Label? equipLevel_;
    public Image? beforeIcon_;
    public Image? beforeBg_;
    public Label? beforeLevel_;
    public Image? afterIcon_;
    public Image? afterBg_;
    public Label? afterLevel_;
    public GearPrinterResultStat?[] equipStats_ = [];
    public GearPrinterResultStat?[] beforeStats_ = [];
    public GearPrinterResultStat?[] afterStats_ = [];

    private int state_;
    private GearData? equipGear_;
    private GearData? newGear_;
    /// <summary>
    /// Total combat power at opening. UpdateData leaves it alone, so the gain in onClose covers the
    /// whole time the popup was open.
    /// </summary>
    private long beforePowerDc_;

    public int state => state_;

    public GearData? equipGear => equipGear_;

    public GearData? newGear => newGear_;

    public override void onCreate()
    {
        base.onCreate();
        if (sellButton_ is not null)
            sellButton_.Clicked += onClickSell;
        if (equipButton_ is not null)
            equipButton_.Clicked += onClickEquip;
        if (newEquipButton_ is not null)
            newEquipButton_.Clicked += onClickNewEquip;
    }

    public override bool onOpen(object? data, object? subData)
    {
        var gear = Gear;
        // Removing before adding keeps one subscription if the popup is opened again without
        // onClose in between; a doubled handler would exchange the roles twice on one event.
        gear.OnEquipGear.Remove(OnEquipGear);
        gear.OnEquipGear.Add(OnEquipGear);
        gear.OnSellGear.Remove(OnSellGear);
        gear.OnSellGear.Add(OnSellGear);
        UpdateData(data, subData);
        beforePowerDc_ = GameManager.instance.StageModule.TotalCombat;
        return true;
    }

    public void UpdateData(object? data, object? subData)
    {
        var equipGear = data as GearData;
        var newGear = subData as GearData;
        // A worn piece without a new one gives nothing to decide, so the fields and the view stay
        // as they were. Two nulls pass this check and end in the equip state with the three
        // buttons hidden.
        if (equipGear is not null && newGear is null)
        {
            Logger.writeError("[GearPrinterResultPopup] 장비 팝업 에러!");
            return;
        }
        equipGear_ = equipGear;
        newGear_ = newGear;
        state_ = equipGear_ is null ? POPUP_STATE_EQUIP : POPUP_STATE_SWAP;
        equip_?.SetActive(state_ == POPUP_STATE_EQUIP);
        swap_?.SetActive(state_ == POPUP_STATE_SWAP);
        // Each button acts on one piece; where that piece is absent the button is not offered.
        sellButton_?.SceneObject.SetActive(newGear_ is not null);
        newEquipButton_?.SceneObject.SetActive(state_ == POPUP_STATE_EQUIP && newGear_ is not null);
        equipButton_?.SceneObject.SetActive(state_ == POPUP_STATE_SWAP && equipGear_ is not null && newGear_ is not null);
        if (state_ == POPUP_STATE_SWAP)
        {
            // Each side is measured against the other, so the arrows mirror. With 100 worn and 120
            // new at one position, the worn row shows the down arrow and the new row the up arrow;
            // equal values show neither.
            SetStats(beforeStats_, equipGear_, newGear_);
            ShowPiece(equipGear_, beforeIcon_, beforeBg_, beforeLevel_);
            SetStats(afterStats_, newGear_, equipGear_);
            ShowPiece(newGear_, afterIcon_, afterBg_, afterLevel_);
        }
        else
        {
            // With no compared piece, setStat takes 0 as the other value, so a stat above 0 gets
            // the up arrow.
            SetStats(equipStats_, newGear_, null);
            ShowPiece(newGear_, equipIcon_, equipBg_, equipLevel_);
        }
    }

    public void onClickSell()
    {
        if (newGear_ is not null)
            Gear.SendGearSellReq(newGear_.GearUid);
    }

    public void onClickEquip()
    {
        if (equipGear_ is not null && newGear_ is not null)
            Gear.SendGearSwapReq(equipGear_.GearUid, newGear_.GearUid);
    }

    public void onClickNewEquip()
    {
        if (newGear_ is not null)
            Gear.SendGearSwapReq(0, newGear_.GearUid);
    }

    public void OnClickClose()
    {
        close();
        Gear.SetIsAuto(false);
    }

    public override void onClose()
    {
        base.onClose();
        var gear = Gear;
        gear.OnEquipGear.Remove(OnEquipGear);
        gear.OnSellGear.Remove(OnSellGear);
        // A loss or no change raises nothing; going from 5000 to 5300 raises OnClose with 300.
        var gain = GameManager.instance.StageModule.TotalCombat - beforePowerDc_;
        if (gain > 0)
            OnClose.Invoke(gain);
    }

    public override void onDestroy()
    {
        base.onDestroy();
        OnClose.Clear();
    }

    /// <summary>
    /// In the equip state the choice is done once a piece is put on. In the swap state the two
    /// fields are passed crosswise: both are read before UpdateData assigns either, so the piece
    /// just taken off becomes newGear_, the one the sell button acts on.
    /// </summary>
    private void OnEquipGear(GEAR_TYPE gearType, GearData? piece)
    {
        if (piece is null)
            return;
        if (state_ == POPUP_STATE_EQUIP)
            close();
        else
            UpdateData(newGear_, equipGear_);
    }

    private void OnSellGear(uint gearUid) => close();

    private static GearController Gear => GameManager.instance.Gear;

    /// <summary>Row n shows the n-th stat of its piece.</summary>
    internal static void SetStats(GearPrinterResultStat?[] rows, GearData? piece, GearData? compared)
    {
        // The array length sets how many rows are filled. A row whose index is past the piece's
        // last stat hides itself in setStat, so a null piece hides them all.
        for (var n = 0; n < rows.Length; n++)
            rows[n]?.setStat(piece, compared, n);
    }

    private static void ShowPiece(GearData? piece, Image? icon, Image? bg, Label? level)
    {
        if (piece is null)
            return;
        if (level is not null)
            level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", piece.GearLevel);
        if (GameDataLoader.instance.getTable<GearListTable>().getGearData(piece.GearIndex) is not { } row)
            return;
        AtlasAssets.setSprite(icon, row.icon_);
        AtlasAssets.setSprite(bg, RarityTable.getEquipmentRarityBg(row.rarity_));
    }
}
