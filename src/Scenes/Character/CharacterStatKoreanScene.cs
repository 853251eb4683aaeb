/*
 * Reuses the stat page scene's opening step and passes Korean through its language parameter.
 */
namespace Tavo.Scenes.Character;

/// <summary>The scene "character-stat" in Korean.</summary>
public sealed class CharacterStatKoreanScene() : CharacterStatScene(Korean)
{
    public new const string SceneName = "character-stat-ko";

    public override string Name => SceneName;
}
