using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Character;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Character;

/// <summary>The class list over the class page: five grades, the Swordsman marked, the next grade's dots, and the reset.</summary>
public class CharacterClassListScene(string language) : CharacterScene(language)
{
    public const string SceneName = "character-class-list";

    public CharacterClassListScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Class list";

    protected override void Open(SceneServer server)
    {
        OpenClassPage();
        InterfaceManager.instance!.openPopup(CharacterClassListWindow.KEY);
    }
}
