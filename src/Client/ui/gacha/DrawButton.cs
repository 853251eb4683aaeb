using System.Globalization;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Gacha;

/// <summary>What the draw page and the result window show on a draw button.</summary>
internal static class DrawButton
{
    /// <summary>Sets the button's draw count and price; a hidden button is never usable.</summary>
    public static void Show(Button? button, Label? count, Label? price, int draws, string priceText, bool shown, bool interactable)
    {
        if (count is not null)
            count.Text = string.Format(CultureInfo.InvariantCulture, Terms.Get("Summon_Count"), draws);
        if (price is not null)
            price.Text = priceText;
        if (button is null)
            return;
        button.SceneObject.SetActive(shown);
        button.Interactable = shown && interactable;
    }
}
