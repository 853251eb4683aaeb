namespace Tavo.Scenes.Apc;

/// <summary>The level-up result with the Korean terms.</summary>
public sealed class ApcLevelUpResultKoreanScene() : ApcLevelUpResultScene(Korean);
