using System.Globalization;
using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>
/// A spell's levelled bonus as a stat change. Spells give HP, attack and defence in whole points
/// (the skill rows show them so) and every other stat in basis points already.
/// </summary>
public sealed class StatusChangeFromSpell(SpellTable.Row spell) : IStatusChange
{
    private const long WholeToBp = 10000;

    public STATUS Status => spell.status_;

    public long GetValueBpByLevel(uint level)
    {
        var value = spell.getSpellValueByLevel((int)Math.Min(level, int.MaxValue));
        return Status is STATUS.HP or STATUS.ATTACK or STATUS.DEFENSE ? value * WholeToBp : value;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "StatusChangeFromSpell {0} #{1}", Status, spell.spellIndex_);
}
