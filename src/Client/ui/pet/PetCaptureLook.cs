using Tavo.Shared.Data;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Pet;

/// <summary>A mystery pet's look: it has a category but no pet yet, so it shows the first common pet of that category.</summary>
public static class PetCaptureLook
{
    /// <summary>The first common pet of the category; null when there is none.</summary>
    public static PetTable.Row? RowOf(string category)
    {
        var pets = GameDataLoader.instance.getTable<PetTable>().getPetDatasByCategoryAndRarity(category, RARITY.COMMON);
        return pets.Count > 0 ? pets[0] : null;
    }

    /// <summary>Shows the row's look; no look without a row.</summary>
    public static void Show(FigureGraphic? figure, PetTable.Row? row)
    {
        if (figure is null)
            return;
        figure.Enabled = row is not null;
        if (row is not null)
            PetLook.Show(figure, row);
    }
}
