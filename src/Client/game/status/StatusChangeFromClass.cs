using System.Globalization;
using Tavo.Client.Data;

namespace Tavo.Client.Game.Status;

/// <summary>A fixed class stat of a character class: the same value at every level.</summary>
public sealed class StatusChangeFromClass(STATUS status, long valueBp) : IStatusChange
{
    private readonly long valueBp_ = valueBp;

    public STATUS Status { get; } = status;

    public long GetValueBpByLevel(uint level) => valueBp_;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "StatusChangeFromClass {0} {1}bp", Status, valueBp_);
}
