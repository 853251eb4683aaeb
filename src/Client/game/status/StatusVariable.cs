/*
 * Keeps one mutable 64-bit sum, starting at 0, that callers overwrite or add to in place.
 */
namespace Tavo.Client.Game.Status;

/// <summary>One stat total in basis points.</summary>
public sealed class StatusVariable
{
    private long valueBp_;

    public void AddBp(long valueBp) => valueBp_ += valueBp;

    public void SetBp(long valueBp) => valueBp_ = valueBp;

    public long GetBp() => valueBp_;

    /// <summary>
    /// Takes the number only, so later changes to either object leave the other alone.
    /// </summary>
    public void Copy(StatusVariable other) => valueBp_ = other.valueBp_;
}
