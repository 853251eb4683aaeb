using Tavo.Client.Battle.Actors;
using Tavo.Client.UI.Common;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Apc;

/// <summary>A companion's look on a figure: hidden, cleared, given the companion's skin ("skin_" and the index in at least three digits) and its element's colour, built anew and shown.</summary>
public static class ApcLook
{
    public static void Show(FigureGraphic? figure, uint apcIndex)
    {
        if (figure is null)
            return;
        figure.SceneObject.SetActive(false);
        figure.Clear();
        figure.InitialSkinName = RewardSkin.NameOf(apcIndex);
        figure.BodyColour = ElementColours.ForCompanion(apcIndex);
        figure.Initialize();
        figure.SceneObject.SetActive(true);
    }
}
