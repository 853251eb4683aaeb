using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using Tavo.Shared.Data;
using Tavo.Client.Game.Status;

namespace Tavo.Client.Battle;

/// <summary>One timed battle state on a fighter: a battle-state row counting down its duration; a row of no duration never ends.</summary>
public sealed class BIStateInst
{
    private static uint nextInstId_ = 1;

    // A row's stat changes are the same on every fighter it lands on: made once per row, shared
    // (rows are not changed once loaded), so a state landing at every hit makes no garbage.
    private static readonly ConditionalWeakTable<BIStateTable.Row, List<StatusChangeInst>> changesOf_ = new();

    private uint sourceIndex_;
    private float remainTime_;

    public BIStateInst(BIStateTable.Row biState, uint sourceIndex) => Renew(biState, sourceIndex);

    /// <summary>The id the next state receives; one counter for the process, from 1, wrapping without a check.</summary>
    public static uint NextInstId
    {
        get => Volatile.Read(ref nextInstId_);
        set => Volatile.Write(ref nextInstId_, value);
    }

    public uint InstId { get; set; }

    public BIStateTable.Row BIState { get; set; }

    /// <summary>Permanent when the row has no duration; otherwise only while time is left.</summary>
    public bool IsRemain => BIState.DurationTime <= 0 || remainTime_ > 0;

    public void SetTime(float t) => remainTime_ -= t;

    /// <summary>The row's stat changes, level 1, from the battle-state source.</summary>
    public IReadOnlyList<StatusChangeInst> StatusChangeInsts => changesOf_.GetValue(BIState, ChangesOf);

    /// <summary>Starts this (expired) state again as a new one: a fresh id and the row's full duration.</summary>
    [MemberNotNull(nameof(BIState))]
    internal void Renew(BIStateTable.Row biState, uint sourceIndex)
    {
        InstId = TakeNextInstId();
        BIState = biState;
        sourceIndex_ = sourceIndex;
        remainTime_ = biState.DurationTime;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}#{1} {2} {3}", nameof(BIStateInst), InstId, BIState, sourceIndex_);

    private static List<StatusChangeInst> ChangesOf(BIStateTable.Row row) =>
        StatusChangeSet.CreateFrom(GameDataLoader.instance.getTable<EnumStatusTable>(), row).StatusChangeInsts;

    // States are made on the main thread in play; tests make them from parallel threads.
    private static uint TakeNextInstId() => unchecked(Interlocked.Increment(ref nextInstId_) - 1);
}
