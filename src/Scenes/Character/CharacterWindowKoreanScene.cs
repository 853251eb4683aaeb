/*
 * Opens on the level page through the inherited Open, with Korean as the language.
 */
namespace Tavo.Scenes.Character;

/// <summary>The scene "character-window" in Korean.</summary>
public sealed class CharacterWindowKoreanScene() : CharacterWindowScene(Korean)
{
    public new const string SceneName = "character-window-ko";

    public override string Name => SceneName;
}
