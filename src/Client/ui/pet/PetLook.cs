using Tavo.Shared.Data;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Pet;

/// <summary>A pet's look on a figure: the skeleton data of its category (kept when there is none), its skin and its rarity's colour, built anew.</summary>
public static class PetLook
{
    public static void Show(FigureGraphic? figure, PetTable.Row row)
    {
        if (figure is null)
            return;
        figure.Skeleton = AssetLoader.instance.load<FigureSkeleton>(AssetLoader.Character_Prefix, row.petCategory_ + "_SkeletonData.asset") ?? figure.Skeleton;
        figure.InitialSkinName = row.petSkin_;
        figure.BodyColour = RarityColours.For(row.rarity_);
        figure.Initialize();
    }
}
