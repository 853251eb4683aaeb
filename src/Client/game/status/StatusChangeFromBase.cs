using System.Globalization;
using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>A fixed change from a base-stat or stage row or a timed battle state.</summary>
public sealed class StatusChangeFromBase(STATUS status, long valueBp) : FixedStatusChange(status, valueBp)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "StatusChangeFromBase {0} {1}bp", Status, valueBp_);
}
