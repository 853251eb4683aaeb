using System.Globalization;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>The EXP texts and bar both character pages draw: held over needed, the rate capped at 100, and a full bar once the goal is met (also when nothing is needed).</summary>
public static class CharacterExpBar
{
    public static void Draw(long exp, long needExp, Label? expText, Label? expRateText, Image? expImage)
    {
        if (expText is not null)
            expText.Text = string.Format(CultureInfo.InvariantCulture, Terms.Get("Character_ExpOf"), exp, needExp);
        var met = exp >= needExp;
        if (expRateText is not null)
        {
            var rate = met ? 100f : Math.Min(100f, (float)exp / needExp * 100f);
            expRateText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}%", rate);
        }
        if (expImage is not null)
            expImage.FillAmount = met ? 1f : (float)((double)exp / needExp);
    }
}
