using System.Globalization;
using System.Text.RegularExpressions;

namespace Tavo.Client.Foundation;

/// <summary>
/// Composite formatting that never fails: a placeholder without an argument stays as written,
/// and a pattern that cannot be formatted at all is written as it is, followed by its arguments.
/// </summary>
internal static partial class LogFormat
{
    public static string Apply(string? format, object?[]? args)
    {
        if (format is null)
            return "";
        args ??= [];
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return WithMissingArguments(format, args);
        }
        catch (Exception)
        {
            return Raw(format, args);
        }
    }

    private static string WithMissingArguments(string format, object?[] args)
    {
        var needed = 0;
        foreach (Match match in Placeholder().Matches(format))
            needed = Math.Max(needed, int.Parse(match.Groups[1].ValueSpan, CultureInfo.InvariantCulture) + 1);
        if (needed <= args.Length)
            return Raw(format, args);
        var padded = new object?[needed];
        args.CopyTo(padded, 0);
        for (var i = args.Length; i < needed; i++)
            padded[i] = new MissingArgument(i);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, padded);
        }
        catch (Exception)
        {
            return Raw(format, args);
        }
    }

    private static string Raw(string format, object?[] args)
    {
        if (args.Length == 0)
            return format;
        var texts = new string[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            try
            {
                texts[i] = Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "";
            }
            catch (Exception)
            {
                texts[i] = "?";
            }
        }
        return format + " | " + string.Join(", ", texts);
    }

    [GeneratedRegex(@"\{(\d{1,6})")]
    private static partial Regex Placeholder();

    // Formats back to its own placeholder, so the line shows what was left unfilled.
    private sealed class MissingArgument(int index) : IFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider) =>
            string.IsNullOrEmpty(format) ? $"{{{index}}}" : $"{{{index}:{format}}}";

        public override string ToString() => ToString(null, null);
    }
}
