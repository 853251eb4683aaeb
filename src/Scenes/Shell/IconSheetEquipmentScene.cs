namespace Tavo.Scenes.Shell;

/// <summary>The icon sheet's page of the Equipment atlas.</summary>
public sealed class IconSheetEquipmentScene() : IconSheetPage(2);
