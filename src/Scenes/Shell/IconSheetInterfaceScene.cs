namespace Tavo.Scenes.Shell;

/// <summary>The icon sheet's page of the Interface atlas.</summary>
public sealed class IconSheetInterfaceScene() : IconSheetPage(4);
