using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.UI.Skills;

namespace Tavo.Client.Screens.Hud;

/// <summary>The skill buttons of the dungeon HUDs: they show the run's companions and the player's class, and take no taps.</summary>
public static class DungeonSkillButtons
{
    /// <summary>One button per formation slot, empty where the slot is; the pet buttons without handlers.</summary>
    public static void Reset(IReadOnlyList<InGameSkillUI?> buttons, SkillHud? skillHud, IReadOnlyList<VillainInstance?> villains)
    {
        var model = GameManager.instance;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is not { } button)
                continue;
            button.SetPlayerInfoInst(model);
            button.SetEmpty();
            if (i < villains.Count && villains[i]?.ApcData is { } apc)
                button.SetApc(apc.apcIndex, true);
        }
        if (skillHud is not null)
        {
            skillHud.SetPlayerInfoInst(model);
            skillHud.SetPetInfo(null, null);
        }
    }

    /// <summary>The player's button shows the class's skill when the class has a row.</summary>
    public static void ResetPlayer(InGameSkillUI? button, uint classIndex)
    {
        if (button is null)
            return;
        button.SetPlayerInfoInst(GameManager.instance);
        button.SetEmpty();
        if (GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(classIndex) is { } row)
            button.SetPlayerSkill(row.classCostume_);
    }
}
