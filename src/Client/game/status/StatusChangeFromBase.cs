using System.Globalization;
using Tavo.Client.Data;

namespace Tavo.Client.Game.Status;

/// <summary>A fixed change from a base-stat or stage row or a timed battle state: the same value at every level.</summary>
public sealed class StatusChangeFromBase(STATUS status, long valueBp) : IStatusChange
{
    private readonly long valueBp_ = valueBp;

    public STATUS Status { get; } = status;

    public long GetValueBpByLevel(uint level) => valueBp_;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "StatusChangeFromBase {0} {1}bp", Status, valueBp_);
}
