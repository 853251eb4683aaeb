namespace Tavo.Scenes.Apc;

/// <summary>The companion detail window with the Korean terms.</summary>
public sealed class ApcDetailKoreanScene() : ApcDetailScene(Korean);
