using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Character;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Character;

/// <summary>
/// A character window scene over a made-up character in the Swordsman class at level 160 with
/// 500 EXP, 30 stat points, 600 gems and a million gold; its gold skills stand at 10, one below
/// the maximum, 0 and the maximum, its stat skills at 10, one below the maximum, the maximum and 0.
/// The scene's server answers nothing, so every request is refused.
/// </summary>
public abstract class CharacterScene(string language) : WindowScene(language)
{
    public const long Gold = 1_000_000;
    public const long Exp = 500;
    public const long StatPoints = 30;
    public const long Gems = 600;
    public const int Level = 160;
    public const uint ClassIndex = 2;

    protected override PlayerInfoStruct Player()
    {
        var player = BasePlayer(Stack(1, Gold), Stack(2, Gems), Stack(10, Exp), Stack(20, StatPoints));
        player.character = new CharacterStruct { lv = Level, classIndex = ClassIndex };
        player.skillList =
        [
            Skill(100, 10), Skill(101, 498), Skill(102, 0), Skill(103, 500),
            Skill(200, 10), Skill(201, 99), Skill(202, 100),
        ];
        return player;
    }

    /// <summary>Opens the character window and picks <paramref name="tab"/> through its tab control, as a touch on the tab does.</summary>
    protected static CharacterReinforceWindow OpenWindow(int tab)
    {
        var window = InterfaceManager.instance!.openPopup<CharacterReinforceWindow>(CharacterReinforceWindow.KEY)!;
        window.tabControl_?.Select(tab switch
        {
            CharacterReinforceWindow.REINFORCE_TAB.RARITY => window.rarityTab_,
            CharacterReinforceWindow.REINFORCE_TAB.CHARACTER_CLASS => window.characterClassTab_,
            _ => window.levelTab_,
        });
        return window;
    }

    protected static void OpenClassPage() => OpenWindow(CharacterReinforceWindow.REINFORCE_TAB.CHARACTER_CLASS);

    static SkillStruct Skill(uint index, uint level) => new() { i = index, l = level };
}
