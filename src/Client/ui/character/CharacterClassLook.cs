using Tavo.Shared.Data;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>A class's costume on a figure: hidden, given the costume's skin, built anew and shown; without a costume row the figure is left as it was.</summary>
public static class CharacterClassLook
{
    public static CostumeTable.Row? Costume(int costumeIndex) =>
        GameDataLoader.instance.getTable<CostumeTable>().getRowList().FirstOrDefault(row => row.uniqueIndex_ == costumeIndex);

    public static void Show(FigureGraphic? figure, CharacterClassTable.Row? classRow)
    {
        if (figure is null || classRow is null || Costume(classRow.classCostume_) is not { } costume)
            return;
        figure.SceneObject.SetActive(false);
        figure.InitialSkinName = costume.skinName_ ?? "";
        figure.Initialize();
        figure.SceneObject.SetActive(true);
    }

    public static CharacterClassTable.Row? Class(uint classIndex) =>
        GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(classIndex);
}
