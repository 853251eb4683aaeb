using System.Globalization;

namespace Tavo.Engine.Platform;

/// <summary>The language of a culture as one English word ("Korean", "ChineseSimplified"); English when the culture names none.</summary>
public static class SystemLanguageName
{
    public static string Of(CultureInfo culture)
    {
        while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture && culture.Name.Length > 0)
            culture = culture.Parent;
        if (culture.Name.Length == 0)
            return "English";
        return culture.Name switch
        {
            "zh-Hans" or "zh" => "ChineseSimplified",
            "zh-Hant" => "ChineseTraditional",
            _ => culture.EnglishName.Split(' ', '(')[0],
        };
    }
}
