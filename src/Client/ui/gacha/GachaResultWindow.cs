using System.Collections;
using System.Globalization;
using System.Numerics;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Gacha;

/// <summary>
/// The popup in which companions are drawn: it asks for the draw it was opened with, then shows
/// each drawn companion's card in answer order, the next one only once the previous card's
/// reveal has ended. Three sizes can be drawn again, for cash or for tickets, and the last draw
/// can repeat by itself. The companions are the model's from the answer on (the controller adds
/// them); the cards only show them, so closing in the middle of a reveal loses nothing.
/// </summary>
public sealed class GachaResultWindow : IPopup
{
    public const string KEY = "GachaResultWindow";

    public const int GACHA_APC_CASH = 1;
    public const int GACHA_APC_TICKET = 2;

    /// <summary>Opened with the companions a package gave, to reveal them without a draw of its own.</summary>
    public const int GACHA_APC_PACKAGE = 3;

    public const uint PRODUCT_APC_GACHA1_CASH = 1;
    public const uint PRODUCT_APC_GACHA2_CASH = 2;
    public const uint PRODUCT_APC_GACHA3_CASH = 3;
    public const uint PRODUCT_APC_GACHA1_TICKET = 101;
    public const uint PRODUCT_APC_GACHA2_TICKET = 102;
    public const uint PRODUCT_APC_GACHA3_TICKET = 103;

    /// <summary>Seconds after a card is shown before its reveal's end is awaited.</summary>
    public const float COMMON_EQUIP_WAIT_TIME = 0.05f;

    /// <summary>Seconds before an automatic repeat.</summary>
    public const float AUTO_WAIT_TIME = 0.5f;

    const int SIZES = 3;

    public SceneObject? apcGacha_;
    public SceneObject? apcGrid_;
    public SceneObject? apcAuto_;
    public Button? apcGachaCash1_;
    public Button? apcGachaCash2_;
    public Button? apcGachaCash3_;
    public Button? apcGachaTicket1_;
    public Button? apcGachaTicket2_;
    public Button? apcGachaTicket3_;
    public Label? apcGachaCountCash1_;
    public Label? apcGachaCountCash2_;
    public Label? apcGachaCountCash3_;
    public Label? apcGachaPriceCash1_;
    public Label? apcGachaPriceCash2_;
    public Label? apcGachaPriceCash3_;
    public Label? apcGachaCountTicket1_;
    public Label? apcGachaCountTicket2_;
    public Label? apcGachaCountTicket3_;
    public Label? apcGachaPriceTicket1_;
    public Label? apcGachaPriceTicket2_;
    public Label? apcGachaPriceTicket3_;
    public Button? apcConfirmButton_;
    public Button? apcAutoGachaButton_;

    private readonly List<uint> apcResult_ = [];
    private readonly List<ApcGachaListSlot> apcGachaResultSlots_ = [];
    private int gachaType_;
    private uint productIndex_;
    private bool isApcAuto_;
    private Routine? revealRoutine_;
    private Routine? autoRoutine_;
    private bool isPlayingSlotAnim;

    public bool isApcAuto => isApcAuto_;

    public uint productIndex => productIndex_;

    /// <summary>The cards shown, in answer order.</summary>
    public IReadOnlyList<ApcGachaListSlot> slots => apcGachaResultSlots_;

    /// <summary>True while cards are being revealed.</summary>
    public bool isRevealing => revealRoutine_ is { IsRunning: true };

    private static GameManager Player => GameManager.instance;

    private Button?[] CashButtons => [apcGachaCash1_, apcGachaCash2_, apcGachaCash3_];

    private Button?[] TicketButtons => [apcGachaTicket1_, apcGachaTicket2_, apcGachaTicket3_];

    public override void onCreate()
    {
        base.onCreate();
        Bind(apcGachaCash1_, () => DrawPaid(apcGachaCash1_, PRODUCT_APC_GACHA1_CASH));
        Bind(apcGachaCash2_, () => DrawPaid(apcGachaCash2_, PRODUCT_APC_GACHA2_CASH));
        Bind(apcGachaCash3_, () => DrawPaid(apcGachaCash3_, PRODUCT_APC_GACHA3_CASH));
        Bind(apcGachaTicket1_, () => SendGachaRequest(PRODUCT_APC_GACHA1_TICKET));
        Bind(apcGachaTicket2_, () => SendGachaRequest(PRODUCT_APC_GACHA2_TICKET));
        Bind(apcGachaTicket3_, () => SendGachaRequest(PRODUCT_APC_GACHA3_TICKET));
        Bind(apcConfirmButton_, OnClickApcConfirm);
        Bind(apcAutoGachaButton_, OnClickApcAutoGacha);
    }

    /// <summary>
    /// Data: the payment kind, boxed; subData: the number of draws, 1 or 11, boxed. For
    /// <see cref="GACHA_APC_PACKAGE"/> subData is the list of companions a package gave, revealed at once.
    /// </summary>
    public override bool onOpen(object? data, object? subData)
    {
        gachaType_ = data is int kind ? kind : 0;
        isApcAuto_ = false;
        ReleaseSlots();
        if (gachaType_ == GACHA_APC_PACKAGE && subData is IReadOnlyList<uint> given)
        {
            apcResult_.Clear();
            apcResult_.AddRange(given);
            StopRoutine(revealRoutine_);
            revealRoutine_ = StartRoutine(Reveal());
        }
        var ticket = gachaType_ != GACHA_APC_CASH;
        switch (subData)
        {
            case 1:
                SendGachaRequest(ticket ? PRODUCT_APC_GACHA1_TICKET : PRODUCT_APC_GACHA1_CASH);
                break;
            case 11:
                SendGachaRequest(ticket ? PRODUCT_APC_GACHA2_TICKET : PRODUCT_APC_GACHA2_CASH);
                break;
        }
        apcGacha_?.SetActive(true);
        var shop = Player.CashShop;
        shop.OnApcGachaRcvd.Remove(OnApcGachaRcvd);
        shop.OnApcGachaRcvd.Add(OnApcGachaRcvd);
        UpdateUI();
        return base.onOpen(data, subData);
    }

    public override void onClose()
    {
        ReleaseSlots();
        StopRoutine(autoRoutine_);
        autoRoutine_ = null;
        StopRoutine(revealRoutine_);
        revealRoutine_ = null;
        base.onClose();
        Player.CashShop.OnApcGachaRcvd.Remove(OnApcGachaRcvd);
    }

    public override void onDestroy()
    {
        ReleaseSlots();
        base.onDestroy();
    }

    /// <summary>Asks for the product when the draw table has it; the server decides on the payment.</summary>
    public void SendGachaRequest(uint productIndex)
    {
        StopRoutine(autoRoutine_);
        autoRoutine_ = null;
        if (GachaRow(productIndex) is null)
            return;
        Player.CashShop.SendApcGachaReq(productIndex);
        productIndex_ = productIndex;
    }

    private void DrawPaid(Button? button, uint productIndex)
    {
        if (DrawButton.Affordable(button, tickets: false))
            SendGachaRequest(productIndex);
    }

    public void SetAutoGacha(bool isAuto)
    {
        isApcAuto_ = isAuto;
        apcAuto_?.SetActive(isAuto);
    }

    /// <summary>The six draw buttons and the confirm button; the auto button stays usable.</summary>
    public void SetInteractable(bool interactable)
    {
        foreach (var button in CashButtons.Concat(TicketButtons))
        {
            if (button is not null)
                button.Interactable = interactable;
        }
        if (apcConfirmButton_ is not null)
            apcConfirmButton_.Interactable = interactable;
    }

    /// <summary>Each size shows its ticket button once its ticket price is held, else its cash button, usable when the cash pays for it.</summary>
    public void UpdateUI()
    {
        var inventory = Player.Inventory;
        var cash = inventory.getItemCount(STACKABLE.CASH);
        var tickets = inventory.getItemCount(GameDataLoader.instance.GetGameConstInt("ApcTicketIndex"));
        Label?[] cashCounts = [apcGachaCountCash1_, apcGachaCountCash2_, apcGachaCountCash3_];
        Label?[] cashPrices = [apcGachaPriceCash1_, apcGachaPriceCash2_, apcGachaPriceCash3_];
        Label?[] ticketCounts = [apcGachaCountTicket1_, apcGachaCountTicket2_, apcGachaCountTicket3_];
        Label?[] ticketPrices = [apcGachaPriceTicket1_, apcGachaPriceTicket2_, apcGachaPriceTicket3_];
        var cashButtons = CashButtons;
        var ticketButtons = TicketButtons;
        for (var size = 0; size < SIZES; size++)
        {
            var cashRow = GachaRow(PRODUCT_APC_GACHA1_CASH + (uint)size);
            var ticketRow = GachaRow(PRODUCT_APC_GACHA1_TICKET + (uint)size);
            var byTicket = ticketRow is not null && Affords(tickets, ticketRow.costValue_);
            DrawButton.Show(cashButtons[size], cashCounts[size], cashPrices[size], cashRow?.gachaCount_ ?? 0, Price(cashRow),
                shown: cashRow is not null && !byTicket, affordable: cashRow is not null && Affords(cash, cashRow.costValue_));
            DrawButton.Show(ticketButtons[size], ticketCounts[size], ticketPrices[size], ticketRow?.gachaCount_ ?? 0, Price(ticketRow),
                shown: byTicket, affordable: true);
        }
        apcAuto_?.SetActive(isApcAuto_);
    }

    public void OnClickApcConfirm() => close();

    public void OnClickApcAutoGacha() => SetAutoGacha(!isApcAuto_);

    private void OnApcGachaRcvd(ApcGachaAns answer)
    {
        apcResult_.Clear();
        for (var i = 0; i < answer.GachaResultListLength; i++)
        {
            if (answer.GachaResultList(i) is { } result)
                apcResult_.Add(result.ApcIndex);
        }
        FunnelHelper.logFunnel(string.Format(CultureInfo.InvariantCulture, "apc_gacha_{0}", answer.GachaCount), []);
        StopRoutine(revealRoutine_);
        revealRoutine_ = null;
        if (gachaType_ is GACHA_APC_CASH or GACHA_APC_TICKET or GACHA_APC_PACKAGE)
            revealRoutine_ = StartRoutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        ReleaseSlots();
        SetInteractable(false);
        foreach (var apcIndex in apcResult_)
        {
            if (ApcGachaListSlot.acquireItemSlot() is not { } card)
            {
                Logger.writeErrorFormat("[GachaResultWindow] no card for companion {0}", apcIndex);
                continue;
            }
            // Set before the card starts: a card with nothing to reveal reports its end at once.
            isPlayingSlotAnim = true;
            card.OnEndAnimProc = SlotAnimProcEnd;
            card.SceneObject.SetParent(apcGrid_, worldPositionStays: false);
            card.SceneObject.LocalScale = Vector3.One;
            apcGachaResultSlots_.Add(card);
            card.setApcGachaSlot(apcIndex);
            card.SceneObject.SetActive(true);
            yield return new WaitForSeconds(COMMON_EQUIP_WAIT_TIME);
            while (isPlayingSlotAnim)
                yield return null;
        }
        if (apcConfirmButton_ is not null)
            apcConfirmButton_.Interactable = true;
        UpdateUI();
        revealRoutine_ = null;
        if (isApcAuto_)
            autoRoutine_ = StartRoutine(Repeat());
    }

    private IEnumerator Repeat()
    {
        yield return new WaitForSeconds(AUTO_WAIT_TIME);
        autoRoutine_ = null;
        if (isApcAuto_ && ButtonOf(productIndex_) is { Interactable: true, LooksUnable: false } button && button.SceneObject.ActiveInHierarchy)
            SendGachaRequest(productIndex_);
    }

    private void SlotAnimProcEnd() => isPlayingSlotAnim = false;

    private Button? ButtonOf(uint product) => product switch
    {
        >= PRODUCT_APC_GACHA1_CASH and <= PRODUCT_APC_GACHA3_CASH => CashButtons[product - PRODUCT_APC_GACHA1_CASH],
        >= PRODUCT_APC_GACHA1_TICKET and <= PRODUCT_APC_GACHA3_TICKET => TicketButtons[product - PRODUCT_APC_GACHA1_TICKET],
        _ => null,
    };

    private void ReleaseSlots()
    {
        foreach (var card in apcGachaResultSlots_)
        {
            card.release();
            ApcGachaListSlot.release(card);
        }
        apcGachaResultSlots_.Clear();
    }

    private static GachaApcTable.Row? GachaRow(uint productIndex) =>
        GameDataLoader.instance.getTable<GachaApcTable>().GetGachaApcInfo(productIndex);

    private static bool Affords(ulong held, int price) => price <= 0 || held >= (ulong)price;

    private static string Price(GachaApcTable.Row? row) => row?.costValue_.ToString(CultureInfo.InvariantCulture) ?? "";

    private static void Bind(Button? button, Action action)
    {
        if (button is not null)
            button.Clicked += action;
    }
}
