/*
 * Shows the same promotion from class 1 as its base scene, built with Korean instead.
 */
namespace Tavo.Scenes.Character;

/// <summary>The scene "character-class-result" in Korean.</summary>
public sealed class CharacterClassResultKoreanScene() : CharacterClassResultScene(Korean)
{
    public new const string SceneName = "character-class-result-ko";

    public override string Name => SceneName;
}
