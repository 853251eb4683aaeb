using System.Globalization;
using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>Basis-point arithmetic and the display text of stat values.</summary>
public static class StatusUtil
{
    public static long MultiBp(long value, long multiBp) => value * multiBp / StatusUnits.WholeUnit;

    /// <summary>The value raised by a bonus in basis points.</summary>
    public static long MultiBpAdd(long value, long multiBp) => value * (multiBp + StatusUnits.WholeUnit) / StatusUnits.WholeUnit;

    /// <summary>Move speeds are not listed on the profile windows.</summary>
    public static bool IsShowUI(STATUS enumValue) => enumValue is not (STATUS.MOVE_SPEED or STATUS.MOVE_SPEED_MULTIPLIER);

    /// <summary>
    /// Whole-unit stats and attack speed as a number, the other shown stats as a percentage; empty
    /// for the rest. Numbers keep seven significant digits, as single-precision values are shown,
    /// so 2320 basis points read 23.2 % and not the 23.199999 of the shortest round-trip text.
    /// </summary>
    public static string GetExpression(STATUS status, float value)
    {
        var number = (int)status;
        if (number is >= (int)STATUS.HP and <= (int)STATUS.ATTACK_SPEED)
            return (value / 10000f).ToString(SingleFormat, CultureInfo.InvariantCulture);
        if (number is >= (int)STATUS.HP_MULTIPLIER and <= (int)STATUS.HEAL)
            return (value * 0.01f).ToString(SingleFormat, CultureInfo.InvariantCulture) + " %";
        return "";
    }

    private const string SingleFormat = "G7";
}
