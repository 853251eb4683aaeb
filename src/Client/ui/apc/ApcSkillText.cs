using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Engine.Localisation;

namespace Tavo.Client.UI.Apc;

/// <summary>The texts of a companion's first skill at a level: its name, its description with the skill's value filled in, and its cool-down.</summary>
public static class ApcSkillText
{
    /// <summary>The first skill of the companion's skill list; null without one.</summary>
    public static SkillTable.Row? FirstSkill(ApcTable.Row apc) =>
        apc.skills_.Count == 0 ? null : GameDataLoader.instance.getTable<SkillTable>().getRowByIndex(apc.skills_[0]);

    /// <summary>
    /// (L − 1) × the level step + the base value, the level part 0 for a companion not owned (level 0).
    /// A strike's value is in hundredths (percent of attack); a heal's is the whole multiple of attack
    /// it heals by, so it is shown as it is (× 0.01 would read 0.0).
    /// </summary>
    public static float Value(SkillTable.Row skill, uint ownedLevel)
    {
        long levelPart = ownedLevel == 0 ? 0 : (ownedLevel - 1L) * skill.skillValueLevelAdd_;
        var value = levelPart + skill.skillValue_;
        return skill.skillDmgType_ == SKILL_SKILLDMGTYPE.HEAL ? value : value * 0.01f;
    }

    /// <summary>A whole value as a plain number (12), any other with one decimal (12.5).</summary>
    public static string ValueText(float value) =>
        value == MathF.Floor(value) ? value.ToString(CultureInfo.InvariantCulture) : value.ToString("0.0", CultureInfo.InvariantCulture);

    public static string Description(SkillTable.Row skill, uint ownedLevel) =>
        string.Format(CultureInfo.InvariantCulture, Terms.Get(skill.skillDesc_), ValueText(Value(skill, ownedLevel)));

    public static string Cooldown(SkillTable.Row skill) => skill.cooldown_.ToString(CultureInfo.InvariantCulture);
}
