namespace Tavo.Scenes.Gacha;

/// <summary>The summon tab's page with the Korean terms.</summary>
public sealed class GachaPageKoreanScene() : GachaPageScene(Korean);
