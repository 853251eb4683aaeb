namespace Tavo.Scenes.Shell;

/// <summary>The icon sheet's page of the Skills atlas.</summary>
public sealed class IconSheetSkillsScene() : IconSheetPage(1);
