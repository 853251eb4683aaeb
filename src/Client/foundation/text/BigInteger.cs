using System.Globalization;
using System.Text;

namespace Tavo.Client.Foundation;

/// <summary>
/// Text functions for large amounts: the short display form with a unit letter (K, M, B, T)
/// and one decimal, and the compact notation with lowercase power-of-a-thousand letters that
/// goal counts in the data are written in ("1.5a" is 1500). Main thread only.
/// </summary>
public static class BigInteger
{
    private static readonly StringBuilder builder_ = new();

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

    /// <summary>
    /// Reads the compact notation. Without a suffix letter the text must be a whole unsigned
    /// number (format error otherwise); a value beyond 64 bits is an overflow error; more
    /// decimals than the suffix provides zeros for is a format error.
    /// </summary>
    public static ulong get(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return 0;
        var zeros = SuffixZeros(str);
        if (zeros == 0)
            return ulong.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

        builder_.Clear();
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
            builder_.Append(c);
            if (decimals)
                zeros--;
        }
        if (zeros < 0)
            throw new FormatException($"[BigInteger] \"{str}\" has more decimals than its suffix allows");
        builder_.Append('0', zeros);
        return ulong.Parse(builder_.ToString(), NumberStyles.None, CultureInfo.InvariantCulture);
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
