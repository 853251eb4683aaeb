using System.Globalization;
using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>
/// One granted stat change: what changes (shared with its table row), at which level, with
/// which fixed bonus, from which source. The value is evaluated on every read, so a rebuild
/// always sees the current level and row.
/// </summary>
public sealed class StatusChangeInst
{
    private static uint lastInstId_;

    private readonly uint sourceIndex_;

    public StatusChangeInst(IStatusChange statusChange, uint level, long bonusBp, STATUS_SOURCE source, uint sourceIndex)
    {
        StatusChange = statusChange;
        Level = level;
        BonusBp = bonusBp;
        Source = source;
        sourceIndex_ = sourceIndex;
        InstId = NextInstId();
    }

    /// <summary>Unique across the process, rising from 1; for the debug text only.</summary>
    public uint InstId { get; }

    public IStatusChange StatusChange { get; }

    public uint Level { get; set; }

    public long BonusBp { get; set; }

    public STATUS_SOURCE Source { get; }

    public uint SourceIndex => sourceIndex_;

    public STATUS Status => StatusChange.Status;

    public long ValueBp => StatusChange.GetValueBpByLevel(Level) + BonusBp;

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "StatusChangeInst#{0} {1} Lv.{2} {3}{4} @{5}.{6}",
        InstId, StatusChange, Level, BonusBp > 0 ? '+' : '-', BonusBp, Source, sourceIndex_);

    // Instances are made on the main thread in play; tests build them from parallel threads.
    private static uint NextInstId() => Interlocked.Increment(ref lastInstId_);
}
