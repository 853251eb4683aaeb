using Tavo.Shared.Data;
using Tavo.Client.Game;

namespace Tavo.Client.UI.Dots;

/// <summary>Whether a character skill of a range can be raised now: below its top level, with its next level's first cost held.</summary>
public static class SkillRaiseRule
{
    public static bool AnyRaisable(GameManager player, uint firstSkill, uint lastSkill) => CountRaisable(player, firstSkill, lastSkill, stopAtFirst: true) > 0;

    /// <summary>The skills of the range that can be raised, in increasing order; with <paramref name="stopAtFirst"/> the count stops at one.</summary>
    public static int CountRaisable(GameManager player, uint firstSkill, uint lastSkill, bool stopAtFirst)
    {
        var count = 0;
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
            if (player.Inventory.getItemCount(cost.stackableIndex1_) < (ulong)Math.Max(0, cost.stackableCount1_))
                continue;
            count++;
            if (stopAtFirst)
                break;
        }
        return count;
    }
}
