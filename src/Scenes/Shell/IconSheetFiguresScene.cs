namespace Tavo.Scenes.Shell;

/// <summary>The icon sheet's page of the Figures atlas.</summary>
public sealed class IconSheetFiguresScene() : IconSheetPage(6);
