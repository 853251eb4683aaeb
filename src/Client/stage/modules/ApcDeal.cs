using System.Globalization;
using System.Text;

namespace Tavo.Client.Stage;

/// <summary>The text form of a run's damage per companion: "index:damage" pairs joined by ",".</summary>
public static class ApcDeal
{
    /// <summary>One pair per entry in the dictionary's order, no trailing comma; an empty dictionary gives empty text.</summary>
    public static string ToApcDealsString(IReadOnlyDictionary<uint, uint> apcDeals)
    {
        var text = new StringBuilder();
        foreach (var (apcIndex, damage) in apcDeals)
        {
            if (text.Length > 0)
                text.Append(',');
            text.Append(CultureInfo.InvariantCulture, $"{apcIndex}:{damage}");
        }
        return text.ToString();
    }
}
