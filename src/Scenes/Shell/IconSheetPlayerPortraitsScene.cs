namespace Tavo.Scenes.Shell;

/// <summary>The icon sheet's page of the PlayerPortraits atlas.</summary>
public sealed class IconSheetPlayerPortraitsScene() : IconSheetPage(7);
