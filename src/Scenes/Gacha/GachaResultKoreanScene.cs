namespace Tavo.Scenes.Gacha;

/// <summary>The result window with the Korean terms.</summary>
public sealed class GachaResultKoreanScene() : GachaResultScene(Korean);
