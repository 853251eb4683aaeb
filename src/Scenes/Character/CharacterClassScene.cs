using Tavo.Client.UI.Character;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Character;

/// <summary>The character window on its class page: the Swordsman's costume, stats and skills, and the way to the class list.</summary>
public class CharacterClassScene(string language) : CharacterScene(language)
{
    public const string SceneName = "character-class";

    public CharacterClassScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Character class";

    protected override void Open(SceneServer server)
    {
        OpenClassPage();
    }
}
