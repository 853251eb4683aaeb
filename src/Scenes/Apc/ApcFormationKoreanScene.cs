namespace Tavo.Scenes.Apc;

/// <summary>The formation window with the Korean terms.</summary>
public sealed class ApcFormationKoreanScene() : ApcFormationScene(Korean);
