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
    /// The text of a stat's value in basis points, as every window shows it: HP, attack and defence
    /// as whole numbers, attack speed with at most two decimals (its bonuses come in hundredths), the
    /// other shown stats as a percentage with at most one decimal ("12.5 %"); empty for the rest.
    /// </summary>
    public static string GetExpression(STATUS status, float value)
    {
        var number = (int)status;
        if (number is >= (int)STATUS.HP and <= (int)STATUS.ATTACK_SPEED)
            return ValueText(status, value / 10000.0);
        if (number is >= (int)STATUS.HP_MULTIPLIER and <= (int)STATUS.HEAL)
            return RateText(value * 0.01) + " %";
        return "";
    }

    /// <summary>A stat's value in its own unit (points, attacks per second, a percentage) without the unit.</summary>
    public static string ValueText(STATUS status, double value) => status switch
    {
        STATUS.HP or STATUS.ATTACK or STATUS.DEFENSE => WholeText(value),
        STATUS.ATTACK_SPEED => Math.Round(value, 2, MidpointRounding.AwayFromZero).ToString("0.##", CultureInfo.InvariantCulture),
        _ => RateText(value),
    };

    /// <summary>The whole part of a value (1091.34 gives 1091).</summary>
    public static string WholeText(double value) => Math.Truncate(value).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A value with at most one decimal, rounded (12.53 gives 12.5, 12 gives 12).</summary>
    public static string RateText(double value) =>
        Math.Round(value, 1, MidpointRounding.AwayFromZero).ToString("0.#", CultureInfo.InvariantCulture);
}
