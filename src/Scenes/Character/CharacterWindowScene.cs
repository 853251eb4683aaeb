using Tavo.Client.UI.Character;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Character;

/// <summary>The character window on its level page: the level, the EXP bar and the four gold skills.</summary>
public class CharacterWindowScene(string language) : CharacterScene(language)
{
    public const string SceneName = "character-window";

    public CharacterWindowScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Character window";

    protected override void Open(SceneServer server)
    {
        OpenWindow(CharacterReinforceWindow.REINFORCE_TAB.LEVEL);
    }
}
