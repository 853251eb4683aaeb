namespace Tavo.Scenes.Apc;

/// <summary>The companion cards with the Korean terms.</summary>
public sealed class ApcCardsKoreanScene() : ApcCardsScene(Korean);
