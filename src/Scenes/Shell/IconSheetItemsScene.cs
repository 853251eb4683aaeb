namespace Tavo.Scenes.Shell;

/// <summary>The icon sheet's page of the Items atlas.</summary>
public sealed class IconSheetItemsScene() : IconSheetPage(0);
