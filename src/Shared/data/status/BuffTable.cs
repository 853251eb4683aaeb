namespace Tavo.Shared.Data;

/// <summary>The buffs, each granting one global-buff stat bonus for a period.</summary>
public sealed class BuffTable : TableBase<BuffTable.Row>
{
    private readonly Dictionary<uint, IBuff> buffList_ = [];

    public BuffTable(GameDataLoader loader) : base(loader, "GameData/BuffList")
    {
        foreach (var row in loadedData_)
        {
            IBuff buff;
            try
            {
                buff = BuffFactory.CreateBuff(row);
            }
            catch (FormatException e)
            {
                throw RowError(row, "TimeType", e.Message);
            }
            if (!buffList_.TryAdd(row.index_, buff))
                throw RowError(row, "Index", $"the buff index {row.index_} repeats");
        }
        // Only the first row of a key gets its bonus key; every row can resolve its list.
        foreach (var row in loadedData_)
            row.loader_ = loader_;
        foreach (var row in rowDict_.Values)
            row.statusChanges.Add(row.spellIndex_);
    }

    /// <summary>Buff index to its buff object.</summary>
    public IReadOnlyDictionary<uint, IBuff> buffList => buffList_;

    /// <summary>The row of the buff registered under that buff index, or null.</summary>
    public Row? getBuffInfoScript(uint buffIndex) => buffList_.GetValueOrDefault(buffIndex)?.GetRow();

    public sealed class Row : IRow
    {
        public uint index_;
        public string timeType_ = "";
        public int periodSecond_;
        public uint spellIndex_;
        public string explain_ = "";
        public string buffIcon_ = "";

        /// <summary>Keys of <see cref="StatusChange_GLOBAL_BUFF"/>: the single entry <see cref="spellIndex_"/>.</summary>
        public readonly List<uint> statusChanges = [];

        internal GameDataLoader? loader_;
        private List<StatusChangeTable.Row?>? statusChangesCache_;

        /// <summary>The bonus rows, resolved on the first call (their table is built after this one); a missing key gives null.</summary>
        public IReadOnlyList<StatusChangeTable.Row?> GetStatusChanges() =>
            statusChangesCache_ ??= StatusChangeRows.Resolve<StatusChange_GLOBAL_BUFF>(loader_, statusChanges);
    }
}
