using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>A change of one stat by a fixed value, the same at every level.</summary>
public abstract class FixedStatusChange(STATUS status, long valueBp) : IStatusChange
{
    private protected readonly long valueBp_ = valueBp;

    public STATUS Status { get; } = status;

    public long GetValueBpByLevel(uint level) => valueBp_;
}
