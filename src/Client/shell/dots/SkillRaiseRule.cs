using Tavo.Client.Data;
using Tavo.Client.Game;

namespace Tavo.Client.Shell.Dots;

/// <summary>Whether a character skill of a range can be raised now: the first one whose next level's first cost is held.</summary>
public static class SkillRaiseRule
{
    public static bool AnyRaisable(GameManager player, uint firstSkill, uint lastSkill)
    {
        var loader = GameDataLoader.instance;
        var skillUps = loader.getTable<CharacterSkillUpTable>();
        var levels = loader.getTable<SpellLevelTable>();
        for (var index = firstSkill; index <= lastSkill; index++)
        {
            var level = (int)Math.Max(1, player.user.getSkillLevel(index));
            if (skillUps.getCharacterSkillInfo(index) is { } row && level >= row.maxLevel_)
                continue;
            if (levels.getSkillLevelData(index, level + 1) is not { } cost)
                continue;
            if (player.Inventory.getItemCount(cost.stackableIndex1_) >= (ulong)Math.Max(0, cost.stackableCount1_))
                return true;
        }
        return false;
    }
}
