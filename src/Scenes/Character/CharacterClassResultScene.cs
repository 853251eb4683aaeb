/*
 * Opens the character window on its class page and then the promotion result over it, for the
 * player record that CharacterScene makes up.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Character;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Character;

/// <summary>The promotion result: the Novice left behind and the Swordsman reached.</summary>
public class CharacterClassResultScene(string language) : CharacterScene(language)
{
    public const string SceneName = "character-class-result";

    public const uint PreviousClass = 1;

    public CharacterClassResultScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Promotion result";

    protected override void Open(SceneServer server)
    {
        OpenClassPage();
        // The popup gets just the class left behind; the player's record already stands at the
        // class reached, 2.
        InterfaceManager.instance!.openPopup(CharacterClassResultWindow.KEY, PreviousClass);
    }
}
