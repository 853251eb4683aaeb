using System.Globalization;
using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>A fixed class stat of a character class.</summary>
public sealed class StatusChangeFromClass(STATUS status, long valueBp) : FixedStatusChange(status, valueBp)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "StatusChangeFromClass {0} {1}bp", Status, valueBp_);
}
