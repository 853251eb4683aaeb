using System.Globalization;
using System.Text;

namespace Tavo.Client.Game;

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

    /// <summary>
    /// The pairs of a text: parts that are not two unsigned 32-bit numbers joined by ":" are
    /// skipped, and a repeated index keeps its last damage. Null or empty text gives no pairs.
    /// </summary>
    public static Dictionary<uint, uint> ParseApcDeals(string? apcDeals)
    {
        var deals = new Dictionary<uint, uint>();
        if (string.IsNullOrEmpty(apcDeals))
            return deals;
        foreach (var part in apcDeals.Split(','))
        {
            var pieces = part.Split(':');
            if (pieces.Length == 2
                && uint.TryParse(pieces[0], NumberStyles.None, CultureInfo.InvariantCulture, out var apcIndex)
                && uint.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out var damage))
                deals[apcIndex] = damage;
        }
        return deals;
    }
}
