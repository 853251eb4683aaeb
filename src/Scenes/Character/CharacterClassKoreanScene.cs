/*
 * Inherits the class page scene whole, changing just the language and the scene's name.
 */
namespace Tavo.Scenes.Character;

/// <summary>The scene "character-class" in Korean.</summary>
public sealed class CharacterClassKoreanScene() : CharacterClassScene(Korean)
{
    public new const string SceneName = "character-class-ko";

    /// <summary>
    /// Needed besides the hiding constant: the inherited Name would still return "character-class".
    /// </summary>
    public override string Name => SceneName;
}
