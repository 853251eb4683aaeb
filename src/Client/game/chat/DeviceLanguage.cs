using System.Globalization;

namespace Tavo.Client.Game;

/// <summary>
/// The device's language as the number the login request and chat messages carry: one number
/// per language the platform names, 42 for any other. Chinese is told apart by script.
/// </summary>
public static class DeviceLanguage
{
    /// <summary>Any language without a number of its own.</summary>
    public const int Unknown = 42;

    private static readonly Dictionary<string, int> numbers_ = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["cs"] = 7,
        ["da"] = 8, ["nl"] = 9, ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15,
        ["el"] = 16, ["he"] = 17, ["hu"] = 18, ["is"] = 19, ["id"] = 20, ["it"] = 21, ["ja"] = 22, ["ko"] = 23,
        ["lv"] = 24, ["lt"] = 25, ["no"] = 26, ["nb"] = 26, ["nn"] = 26, ["pl"] = 27, ["pt"] = 28, ["ro"] = 29,
        ["ru"] = 30, ["sh"] = 31, ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sk"] = 32, ["sl"] = 33, ["es"] = 34,
        ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };

    private const int Chinese = 6;
    private const int ChineseSimplified = 40;
    private const int ChineseTraditional = 41;

    /// <summary>The number of the current user interface culture.</summary>
    public static int Current => FromCulture(CultureInfo.CurrentUICulture);

    public static int FromCulture(CultureInfo culture)
    {
        var language = culture.TwoLetterISOLanguageName;
        if (string.Equals(language, "zh", StringComparison.OrdinalIgnoreCase))
            return ChineseScript(culture);
        return numbers_.GetValueOrDefault(language, Unknown);
    }

    /// <summary>Script subtags first, then the regions that write each script; a bare "zh" is Chinese without a script.</summary>
    private static int ChineseScript(CultureInfo culture)
    {
        for (var named = culture; !named.Equals(CultureInfo.InvariantCulture); named = named.Parent)
        {
            switch (named.Name.ToLowerInvariant())
            {
                case "zh-hans" or "zh-cn" or "zh-sg" or "zh-chs":
                    return ChineseSimplified;
                case "zh-hant" or "zh-tw" or "zh-hk" or "zh-mo" or "zh-cht":
                    return ChineseTraditional;
            }
        }
        return Chinese;
    }
}
