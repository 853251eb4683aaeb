using System.Globalization;
using System.Text;

namespace Tavo.Shared.Data;

/// <summary>
/// The compact notation amounts in the data are written in: digits, an optional decimal part and
/// lowercase letters, each letter step a factor of a thousand ("1.5a" is 1500, "aa" is the 27th
/// power of a thousand). Client and server read goal counts with the same rule. Thread-safe.
/// </summary>
public static class CompactNumber
{
    /// <summary>
    /// Reads the notation; empty or absent text is 0. Without a suffix letter the text must be a
    /// whole unsigned number (format error otherwise); a value beyond 64 bits is an overflow
    /// error; more decimals than the suffix provides zeros for is a format error.
    /// </summary>
    public static ulong Parse(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return 0;
        var zeros = SuffixZeros(str);
        if (zeros == 0)
            return ulong.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

        var digits = new StringBuilder(str.Length + zeros);
        var decimals = false;
        foreach (var c in str)
        {
            if (c == '.')
            {
                decimals = true;
                continue;
            }
            if (c is < '0' or > '9')
                break;
            digits.Append(c);
            if (decimals)
                zeros--;
        }
        if (zeros < 0)
            throw new FormatException($"[BigInteger] \"{str}\" has more decimals than its suffix allows");
        digits.Append('0', zeros);
        return ulong.Parse(digits.ToString(), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    // Three zeros per power of a thousand: the last letter counts once, the one before 26 times, the third 676 times.
    private static int SuffixZeros(string str)
    {
        var length = str.Length;
        var zeros = LetterValue(str[length - 1]) * 3;
        if (length >= 3)
            zeros += LetterValue(str[length - 2]) * 78;
        if (length >= 4)
            zeros += LetterValue(str[length - 3]) * 2028;
        return zeros;
    }

    private static int LetterValue(char c) => c >= 'a' ? c - 96 : 0;
}
