namespace Tavo.Scenes.Shell;

/// <summary>The icon sheet's page of the Frames atlas.</summary>
public sealed class IconSheetFramesScene() : IconSheetPage(3);
