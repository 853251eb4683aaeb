namespace Tavo.Shared.Data;

/// <summary>
/// Per-stat settings: the divisor that turns a raw stat value into basis points and the
/// stat's weight in combat power. Every stat that a class bonus or a battle state names must
/// have a row; the class table is checked here, the battle states when they load.
/// </summary>
public sealed class EnumStatusTable : TableBase<EnumStatusTable.Row>
{
    private readonly Dictionary<STATUS, Row> rowByStatus_ = [];

    public EnumStatusTable(GameDataLoader loader) : base(loader, "GameData/Enums/ENUM_STATUS")
    {
        foreach (var row in rowList_)
            rowByStatus_[row.name_] = row;
        loader_.getTable<CharacterClassTable>().CheckStatusRows(this);
    }

    /// <summary>The row of that stat (the last one when the stat repeats), or null.</summary>
    public Row? GetRowByStatus(STATUS status) => rowByStatus_.GetValueOrDefault(status);

    /// <summary>The raw value × 10000 / the stat's divisor, truncated toward zero; 0 when the divisor is 0.</summary>
    public StatusValueBp GetStatusValueBp(STATUS status, int value)
    {
        var row = GetRowByStatus(status)
            ?? throw new InvalidOperationException($"[EnumStatusTable] no row for the status {status}");
        var valueBp = row.baseMulti_ == 0 ? 0 : value * StatusUnits.WholeUnit / row.baseMulti_;
        return new StatusValueBp(row.name_, valueBp);
    }

    public sealed class Row : IRow
    {
        public STATUS name_;
        public uint baseMulti_;
        public uint combatPower_;

        public uint BaseMulti => baseMulti_;

        public uint CombatPower => combatPower_;
    }
}
