using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Character;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Character;

/// <summary>The detail of the Knight, the next promotion of the Swordsman, with its promotion button.</summary>
public class CharacterClassDetailScene(string language) : CharacterScene(language)
{
    public const string SceneName = "character-class-detail";

    /// <summary>The class shown: the first that follows the Swordsman.</summary>
    public const uint DetailClass = 4;

    public CharacterClassDetailScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Class detail";

    protected override void Open(SceneServer server)
    {
        OpenClassPage();
        InterfaceManager.instance!.openPopup(CharacterClassListWindow.KEY);
        InterfaceManager.instance!.openPopup(CharacterClassDetailPopup.KEY, DetailClass);
    }
}
