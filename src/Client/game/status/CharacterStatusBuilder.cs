using Tavo.Client.Foundation;
using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>
/// The character's own BASE set: the character's base-stat row followed by every character skill's
/// spell at the skill's level, so what the gold and stat points bought counts in every sum.
/// </summary>
public static class CharacterStatusBuilder
{
    /// <summary>The base-stat row every character starts from.</summary>
    public const uint CharacterBaseStatIndex = 1;

    public static List<StatusChangeInst> CreateStatusChangeInsts(GameDataLoader data, IReadOnlyDictionary<uint, SkillData> skills)
    {
        var insts = new List<StatusChangeInst>(
            BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(data.getTable<BaseStatTable>().getRowByIndex(CharacterBaseStatIndex)).StatusChangeInsts);
        var spells = data.getTable<SpellTable>();
        foreach (var row in data.getTable<CharacterSkillUpTable>().getRowList())
        {
            var level = skills.TryGetValue(row.skillIndex_, out var skill) ? skill.level : 0;
            if (level == 0)
                continue;
            if (spells.getSpellInfoScript(row.spellIndex_) is not { } spell || !spell.status_.IsValid())
            {
                Logger.writeErrorFormat("[CharacterStatusBuilder] the skill {0} names the spell {1}, which has no valid row", row.skillIndex_, row.spellIndex_);
                continue;
            }
            insts.Add(new StatusChangeInst(new StatusChangeFromSpell(spell), level, 0, STATUS_SOURCE.BASE, row.skillIndex_));
        }
        return insts;
    }
}
