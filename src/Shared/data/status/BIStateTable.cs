/*
 * Loads the timed battle states and checks at construction that each stat change in use has a row
 * in the stat table. A row exposes its three column pairs through one iterator, which serves both
 * that check and the later conversion to basis points. The conversion takes the stat table as an
 * argument, so rows hold no reference to it.
 */
using System.Globalization;

namespace Tavo.Shared.Data;

/// <summary>Timed battle states that skills put on fighters, each with up to three stat changes.</summary>
public sealed class BIStateTable : TableBase<BIStateTable.Row>
{
    public BIStateTable(GameDataLoader loader) : base(loader, "GameData/BIState")
    {
        var enumStatus = loader_.getTable<EnumStatusTable>();
        foreach (var row in rowList_)
        {
            foreach (var (status, value, column) in row.Pairs())
            {
                // Must skip exactly the pairs that IsValid rejects. A pair skipped here but
                // accepted there could reach GetStatusValueBp without a stat row, which throws.
                if (status != STATUS.NONE && value != 0 && enumStatus.GetRowByStatus(status) is null)
                    throw RowError(row, column, $"the status {status} has no row in GameData/Enums/ENUM_STATUS");
            }
        }
    }

    public sealed class Row : IRow, IStatusValueBpListProvider
    {
        /// <summary>
        /// In ten-thousandths of a second: 25000 reads as 2.5 seconds through DurationTime.
        /// </summary>
        public int durationTime_;
        public STATUS statusChangeStatus1_;
        public int statusChangeValue1_;
        public STATUS statusChangeStatus2_;
        public int statusChangeValue2_;
        public STATUS statusChangeStatus3_;
        public int statusChangeValue3_;
        public string hUDText_ = "";

        /// <summary>Seconds the state lasts; 0 means no time limit.</summary>
        public float DurationTime => durationTime_ <= 0 ? 0f : durationTime_ * 0.0001f;

        // Asked at every battle-state rebuild, so it walks the three pairs without an iterator.
        public bool HasValidStatusChange =>
            IsValid(statusChangeStatus1_, statusChangeValue1_) || IsValid(statusChangeStatus2_, statusChangeValue2_) || IsValid(statusChangeStatus3_, statusChangeValue3_);

        /// <summary>
        /// Builds a new list on each call, in column order and without merging repeated stats. With
        /// a divisor of 100, a raw value of 15 becomes 15 × 10000 / 100 = 1500.
        /// </summary>
        public List<StatusValueBp> GetStatusValueBpList(EnumStatusTable enumStatusTable)
        {
            var list = new List<StatusValueBp>(3);
            foreach (var (status, value, _) in Pairs())
            {
                if (IsValid(status, value))
                    list.Add(enumStatusTable.GetStatusValueBp(status, value));
            }
            return list;
        }

        public uint GetProviderIndex() => uniqueIndex_;

        public override string ToString() => "BIState#" + uniqueIndex_.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Negative values count as valid, so a state can also lower a stat.
        /// </summary>
        private static bool IsValid(STATUS status, int value) => status != STATUS.NONE && value != 0;

        internal IEnumerable<(STATUS Status, int Value, string Column)> Pairs()
        {
            yield return (statusChangeStatus1_, statusChangeValue1_, "StatusChangeStatus1");
            yield return (statusChangeStatus2_, statusChangeValue2_, "StatusChangeStatus2");
            yield return (statusChangeStatus3_, statusChangeValue3_, "StatusChangeStatus3");
        }
    }
}
