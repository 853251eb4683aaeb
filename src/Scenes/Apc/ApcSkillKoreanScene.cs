namespace Tavo.Scenes.Apc;

/// <summary>The skill detail with the Korean terms.</summary>
public sealed class ApcSkillKoreanScene() : ApcSkillScene(Korean);
