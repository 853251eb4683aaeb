/*
 * Runs the summon page, offering for each draw size a cash or a ticket button according to what
 * the player holds. onOpen binds the buttons, fills the page and subscribes to two player events,
 * both of which lead back to updateUI, so the page follows the balances while it is open. A click
 * ends in Draw, which closes the page and opens the result popup with the payment kind and the
 * count. onClose drops the two subscriptions.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.UI;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.UI.Gacha;

/// <summary>
/// The summon tab's page: a single and an eleven-fold companion draw, each for cash or, while
/// enough tickets are held, for tickets in its place. A button closes the page and opens the
/// result window, which draws.
/// </summary>
public sealed class GachaWindow : IPopup
{
    public const string KEY = "GachaWindow";

    /// <summary>
    /// The payment kind travels to the result popup as the first data argument of openPopup, and
    /// the draw count below as the second.
    /// </summary>
    public const int GACHA_APC_CASH = 1;
    public const int GACHA_APC_TICKET = 2;
    public const int GACHA_COUNT1 = 1;
    public const int GACHA_COUNT11 = 11;
    public const int GACHA_COUNT1_PRICE = 100;
    /// <summary>
    /// Only the text on the eleven-fold cash button. Whether the button is usable depends on the
    /// item shop's price for PRODUCT_APC_GACHA2_CASH.
    /// </summary>
    public const int GACHA_COUNT11_PRICE = 1000;

    /// <summary>The item-shop product whose price gates the eleven-fold cash draw.</summary>
    public const int PRODUCT_APC_GACHA2_CASH = 11;

    const string TICKET_PRICE1 = "1";
    const string TICKET_PRICE11 = "10";
    /// <summary>
    /// The number compared with the tickets held. TICKET_PRICE11 is the same amount as text, so the
    /// two have to change together.
    /// </summary>
    const int TICKETS_FOR_COUNT11 = 10;

    public Button? apcGachaCash1_;
    public Button? apcGachaTicket1_;
    public Button? apcGachaCash2_;
    public Button? apcGachaTicket2_;
    public Label? apcGachaCashCount1_;
    public Label? apcGachaTicketCount1_;
    public Label? apcGachaCashCount2_;
    public Label? apcGachaTicketCount2_;
    public Label? apcGachaCashPrice1_;
    public Label? apcGachaTicketPrice1_;
    public Label? apcGachaCashPrice2_;
    public Label? apcGachaTicketPrice2_;

    private static GameManager Player => GameManager.instance;

    public override bool onOpen(object? data, object? subData)
    {
        SceneObject.SetActive(true);
        Rebind(apcGachaCash1_, onClickApcGachaCash1);
        Rebind(apcGachaCash2_, onClickApcGachaCash2);
        Rebind(apcGachaTicket1_, onClickApcGachaTicket1);
        Rebind(apcGachaTicket2_, onClickApcGachaTicket2);
        updateUI();
        var shop = Player.CashShop;
        // Removing before adding keeps a single subscription even if the page is opened again
        // without a close in between.
        shop.OnPackageRandomUseRcvd.Remove(onPackageRandomUseAns);
        shop.OnPackageRandomUseRcvd.Add(onPackageRandomUseAns);
        Player.user.onPlayInfo.Remove(onPlayInfo);
        Player.user.onPlayInfo.Add(onPlayInfo);
        return true;
    }

    /// <summary>
    /// The buttons keep their click handlers after closing; Rebind replaces them at the next
    /// opening.
    /// </summary>
    public override void onClose()
    {
        SceneObject.SetActive(false);
        Player.user.onPlayInfo.Remove(onPlayInfo);
        Player.CashShop.OnPackageRandomUseRcvd.Remove(onPackageRandomUseAns);
    }

    /// <summary>Each size shows its ticket button once enough tickets are held, else its cash button, usable when the cash suffices.</summary>
    public void updateUI()
    {
        // The two sizes are decided separately. With no tickets both show cash, with 1 to 9 the
        // single draw shows tickets and the eleven-fold cash, and from 10 both show tickets.
        var inventory = Player.Inventory;
        var cash = inventory.getItemCount(STACKABLE.CASH);
        var tickets = inventory.getItemCount(GameDataLoader.instance.GetGameConstInt("ApcTicketIndex"));
        var price11 = GameDataLoader.instance.getTable<ItemShopTable>().getPriceItemCountByProductIndex(PRODUCT_APC_GACHA2_CASH);
        DrawButton.Show(apcGachaCash1_, apcGachaCashCount1_, apcGachaCashPrice1_, GACHA_COUNT1, GACHA_COUNT1_PRICE.ToString(CultureInfo.InvariantCulture),
            shown: tickets == 0, affordable: cash >= GACHA_COUNT1_PRICE);
        DrawButton.Show(apcGachaTicket1_, apcGachaTicketCount1_, apcGachaTicketPrice1_, GACHA_COUNT1, TICKET_PRICE1,
            shown: tickets > 0, affordable: true);
        // A shop price of zero or less leaves the button usable whatever the cash. Testing that
        // first also keeps a negative price away from the ulong cast, which would turn it into a
        // huge number.
        DrawButton.Show(apcGachaCash2_, apcGachaCashCount2_, apcGachaCashPrice2_, GACHA_COUNT11, GACHA_COUNT11_PRICE.ToString(CultureInfo.InvariantCulture),
            shown: tickets < TICKETS_FOR_COUNT11, affordable: price11 <= 0 || cash >= (ulong)price11);
        DrawButton.Show(apcGachaTicket2_, apcGachaTicketCount2_, apcGachaTicketPrice2_, GACHA_COUNT11, TICKET_PRICE11,
            shown: tickets >= TICKETS_FOR_COUNT11, affordable: true);
    }

    public void onClickApcGachaCash1()
    {
        if (DrawButton.Affordable(apcGachaCash1_, tickets: false))
            Draw(GACHA_APC_CASH, GACHA_COUNT1);
    }

    public void onClickApcGachaCash2()
    {
        if (DrawButton.Affordable(apcGachaCash2_, tickets: false))
            Draw(GACHA_APC_CASH, GACHA_COUNT11);
    }

    /// <summary>
    /// Needs no cash check: updateUI shows the ticket buttons only while enough tickets are held.
    /// </summary>
    public void onClickApcGachaTicket1() => Draw(GACHA_APC_TICKET, GACHA_COUNT1);

    public void onClickApcGachaTicket2() => Draw(GACHA_APC_TICKET, GACHA_COUNT11);

    private void onPlayInfo() => updateUI();

    private void onPackageRandomUseAns(PackageRandomUseAns ans) => updateUI();

    /// <summary>
    /// Sends no request itself. Without a stage HUD the closing is skipped and the popup still
    /// opens.
    /// </summary>
    private static void Draw(int paymentKind, int count)
    {
        ModeHuds.Stage()?.CloseGacha();
        InterfaceManager.instance?.openPopup(GachaResultWindow.KEY, paymentKind, count);
    }

    private static void Rebind(Button? button, Action handler)
    {
        if (button is null)
            return;
        // Removing a handler that is not attached does nothing, so this also works on the first
        // opening. Without it, each reopening would add another handler and one click would start
        // several draws.
        button.Clicked -= handler;
        button.Clicked += handler;
    }
}
