using System.Globalization;
using Tavo.Engine.Localisation;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Gacha;

/// <summary>What the draw page and the result window show on a draw button.</summary>
internal static class DrawButton
{
    /// <summary>
    /// Sets the button's draw count and price; a hidden button is never usable. A draw that cannot
    /// be paid looks so but still takes the click, which then says why.
    /// </summary>
    public static void Show(Button? button, Label? count, Label? price, int draws, string priceText, bool shown, bool affordable)
    {
        if (count is not null)
            count.Text = string.Format(CultureInfo.InvariantCulture, Terms.Get("Summon_Count"), draws);
        if (price is not null)
            price.Text = priceText;
        if (button is null)
            return;
        button.SceneObject.SetActive(shown);
        button.Interactable = shown;
        button.LooksUnable = !affordable;
    }

    /// <summary>True when the button's draw can be paid; otherwise the player is told what is missing, in a toast.</summary>
    public static bool Affordable(Button? button, bool tickets)
    {
        if (button is not { LooksUnable: true })
            return true;
        InterfaceManager.instance?.showToast(Terms.Get(tickets ? "Summon_NotEnoughTickets" : "Summon_NotEnoughCash"), 2f, true);
        return false;
    }
}
