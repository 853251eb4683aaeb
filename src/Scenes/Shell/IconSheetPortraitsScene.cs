namespace Tavo.Scenes.Shell;

/// <summary>The icon sheet's page of the Portraits atlas.</summary>
public sealed class IconSheetPortraitsScene() : IconSheetPage(5);
