using Tavo.Client.UI.Character;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Character;

/// <summary>The character window on its stat page: the EXP bar with its level-up, the stat points with the reset, and the seven stat skills.</summary>
public class CharacterStatScene(string language) : CharacterScene(language)
{
    public const string SceneName = "character-stat";

    public CharacterStatScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Character stats";

    protected override void Open(SceneServer server)
    {
        OpenWindow(CharacterReinforceWindow.REINFORCE_TAB.RARITY);
    }
}
