namespace Tavo.Shared.Data;

/// <summary>
/// Stat bonuses of one kind of source: a stat, its value at level 1 and its increase per
/// further level. Each source kind has its own asset and table type.
/// </summary>
public abstract class StatusChangeTable : TableBase<StatusChangeTable.Row>
{
    protected StatusChangeTable(GameDataLoader loader, string path) : base(loader, path)
    {
    }

    public sealed class Row : IRow, IStatusChange
    {
        public STATUS status_;
        public int initValue_;
        public int levelUpValue_;

        public STATUS Status => status_;

        public long InitValueBp => StatusUnits.ToBp(status_, initValue_);

        public long LevelUpValueBp => StatusUnits.ToBp(status_, levelUpValue_);

        /// <summary>Levels 0 and 1 both give the initial value.</summary>
        public long GetValueBpByLevel(uint level) => (Math.Max(level, 1u) - 1L) * LevelUpValueBp + InitValueBp;

        public override string ToString() => $"StatusChange#{uniqueIndex_} {status_} {InitValueBp}bp +{LevelUpValueBp}bp";
    }
}
