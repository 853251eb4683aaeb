using Tavo.Shared.Data;
using Tavo.Client.Game.Status;

namespace Tavo.Client.UI.Character;

/// <summary>The effect line of a character skill row: the value at a level and, below the maximum, at the next one.</summary>
public static class CharacterSkillExplain
{
    /// <summary>The single-precision hundredth the percentage skills are scaled by.</summary>
    private const double PercentScale = 0.01f;

    public static string getExplain(SpellTable.Row? spell, int level, int maxLevel)
    {
        if (spell is null)
            return "";
        double v = spell.getSpellValueByLevel(level);
        double w = spell.getSpellValueByLevel(level + 1);
        var percent = SumStatusInst.IsShowPercent(spell.status_);
        if (percent)
        {
            v *= PercentScale;
            w *= PercentScale;
        }
        var unit = percent ? "%" : "";
        string Shown(double value) => (percent ? StatusUtil.RateText(value) : StatusUtil.ValueText(spell.status_, value)) + unit;
        return level >= maxLevel
            ? Shown(v) + " ▶ <color=green>(MAX)</color>"
            : Shown(v) + " ▶ <color=green>" + Shown(w) + "</color>";
    }
}
