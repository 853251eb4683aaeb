/*
 * Takes its popups and player from the English scene and hands Korean to its constructor.
 */
namespace Tavo.Scenes.Character;

/// <summary>The scene "character-class-list" in Korean.</summary>
public sealed class CharacterClassListKoreanScene() : CharacterClassListScene(Korean)
{
    public new const string SceneName = "character-class-list-ko";

    public override string Name => SceneName;
}
