using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// The character's skills and class: a skill level is paid by the skill level table; resetting
/// gives back what the stat skills cost; a class is reached from the class before it at its
/// required level, and the way back to the first class is paid.
/// </summary>
internal static class CharacterRules
{
    public static string? LevelUpSkill(PlayerState player, GameRules rules, uint skillIndex, uint addLevel, Costs costs)
    {
        if (rules.Skills.getCharacterSkillInfo(skillIndex) is not { } skill)
            return $"skill {skillIndex} has no row";
        if (addLevel == 0)
            return $"no levels for skill {skillIndex}";
        var holdings = player.Holdings;
        var from = holdings.SkillLevel(skillIndex);
        var to = (long)from + addLevel;
        if (to > skill.maxLevel_)
            return $"skill {skillIndex} stops at level {skill.maxLevel_}, not {to}";
        var levels = rules.Data.getTable<SpellLevelTable>();
        for (var level = from; level < to; level++)
            AddLevelCost(costs, levels, skillIndex, level);
        if (costs.TryPay(player.Inventory) is { } shortfall)
            return shortfall;
        holdings.SkillLevels[skillIndex] = (uint)to;
        return null;
    }

    /// <summary>
    /// Every skill paid in stat points goes back to level 0, and what its levels cost is given
    /// back; the skills reset and the items given back are appended to the lists.
    /// </summary>
    public static void ResetStatSkills(PlayerState player, GameRules rules, List<uint> reset, Costs refunded)
    {
        var holdings = player.Holdings;
        var levels = rules.Data.getTable<SpellLevelTable>();
        foreach (var skill in rules.Skills.getRowList())
        {
            if (skill.itemIndex_ != (uint)STACKABLE.STAT_POINT)
                continue;
            var held = holdings.SkillLevel(skill.skillIndex_);
            for (uint level = 0; level < held; level++)
                AddLevelCost(refunded, levels, skill.skillIndex_, level);
            holdings.SkillLevels.Remove(skill.skillIndex_);
            reset.Add(skill.skillIndex_);
        }
        foreach (var (item, amount) in refunded.Items)
            player.Inventory.Add(item, amount);
    }

    public static string? Promote(PlayerState player, GameRules rules, uint classIndex)
    {
        if (rules.Data.getTable<CharacterClassTable>().getRowByIndex(classIndex) is not { } row)
            return $"class {classIndex} has no row";
        if (row.previousClass_ != player.ClassIndex)
            return $"class {classIndex} follows class {row.previousClass_}, not {player.ClassIndex}";
        if (player.Level < row.requireLevel_)
            return $"class {classIndex} needs level {row.requireLevel_}, the character is at {player.Level}";
        player.ClassIndex = classIndex;
        return null;
    }

    public static string? ResetPromotion(PlayerState player, GameRules rules, Costs costs)
    {
        if (player.ClassIndex == rules.StarterClass)
            return $"class {player.ClassIndex} is the first class";
        costs.Add((uint)rules.Data.GetGameConstInt("CharClassPromoteStackableIndex"), rules.Data.GetGameConstInt("CharClassPromoteCost"));
        if (costs.TryPay(player.Inventory) is { } shortfall)
            return shortfall;
        player.ClassIndex = rules.StarterClass;
        return null;
    }

    /// <summary>What leaving <paramref name="level"/> costs; a level without a row costs nothing.</summary>
    private static void AddLevelCost(Costs costs, SpellLevelTable levels, uint skillIndex, uint level)
    {
        if (levels.getSkillLevelData(skillIndex, (int)level) is not { } row)
            return;
        costs.Add((uint)row.stackableIndex1_, row.stackableCount1_).Add((uint)row.stackableIndex2_, row.stackableCount2_);
    }
}
