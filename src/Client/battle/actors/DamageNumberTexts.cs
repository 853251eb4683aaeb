using System.Globalization;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The texts damage numbers show, kept once made: a fight hits for the same few amounts again and
/// again, so showing a number allocates nothing once it has been shown. Bounded: a full cache starts over.
/// </summary>
public static class DamageNumberTexts
{
    public const int Capacity = 4096;

    private static readonly Dictionary<long, string> digits_ = [];
    private static readonly Dictionary<string, Dictionary<long, string>> formatted_ = new(StringComparer.Ordinal);

    /// <summary>The number in plain decimal digits, without grouping.</summary>
    public static string Digits(long number) => Cached(digits_, number, null);

    /// <summary>The localised format (placeholder {0}) with the number.</summary>
    public static string Formatted(string format, long number)
    {
        if (!formatted_.TryGetValue(format, out var texts))
        {
            if (formatted_.Count >= 16)
                formatted_.Clear();
            texts = [];
            formatted_[format] = texts;
        }
        return Cached(texts, number, format);
    }

    private static string Cached(Dictionary<long, string> texts, long number, string? format)
    {
        if (texts.TryGetValue(number, out var text))
            return text;
        if (texts.Count >= Capacity)
            texts.Clear();
        text = format is null ? number.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, format, number);
        texts[number] = text;
        return text;
    }
}
