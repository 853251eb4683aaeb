using System.Globalization;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Common;

/// <summary>The skin a reward figure shows: "skin_" and the index in at least three digits (7 is skin_007).</summary>
public static class RewardSkin
{
    public static string NameOf(uint index) => "skin_" + index.ToString("000", CultureInfo.InvariantCulture);

    public static void Show(FigureGraphic? figure, uint index)
    {
        if (figure is null)
            return;
        figure.InitialSkinName = NameOf(index);
        figure.Initialize();
    }
}
