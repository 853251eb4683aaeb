using System.Globalization;
using Tavo.Shared.Data;

namespace Tavo.Client.Foundation;

/// <summary>
/// Text functions for large amounts: the short display form with a unit letter (K, M, B, T)
/// and one decimal, and the compact notation with lowercase power-of-a-thousand letters that
/// goal counts in the data are written in ("1.5a" is 1500), read by the shared rule.
/// </summary>
public static class BigInteger
{
    /// <summary>
    /// The display form of a decimal text: under six characters it stays as it is; longer
    /// integer parts show their leading digits, one cut-off decimal and the unit letter.
    /// </summary>
    public static string formatStr(string number)
    {
        ArgumentNullException.ThrowIfNull(number);
        var text = number;
        var point = number.IndexOf('.');
        if (point >= 0)
        {
            text = number[..point];
            if (text.Length < 6)
                return number;
        }
        var n = text.Length;
        if (n < 6)
            return text;
        var (unit, hidden) = n switch
        {
            <= 8 => ('K', 3),
            <= 11 => ('M', 6),
            <= 14 => ('B', 9),
            _ => ('T', 12),
        };
        var shown = n - hidden;
        return string.Concat(text.AsSpan(0, shown), ".", text.AsSpan(shown, 1), unit.ToString());
    }

    public static string format(ulong number) => formatStr(number.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc cref="CompactNumber.Parse"/>
    public static ulong get(string? str) => CompactNumber.Parse(str);
}
