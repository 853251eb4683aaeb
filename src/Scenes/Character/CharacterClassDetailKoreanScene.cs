/*
 * Plays the class detail scene's steps unchanged, with Korean passed down as the language.
 */
namespace Tavo.Scenes.Character;

/// <summary>The scene "character-class-detail" in Korean.</summary>
public sealed class CharacterClassDetailKoreanScene() : CharacterClassDetailScene(Korean)
{
    public new const string SceneName = "character-class-detail-ko";

    public override string Name => SceneName;
}
