using System.Globalization;
using System.Text;

namespace Tavo.Server.Rules;

/// <summary>
/// The damage per companion of a run as text: pairs of companion index and damage, "index:damage",
/// joined by ",". Other players' clients draw a ranked run's companions from it, so what a client
/// sends is kept only as well-formed pairs of known companions, a few at most.
/// </summary>
internal static class ApcDealText
{
    /// <summary>Longest text read; a formation's pairs take far less.</summary>
    public const int MaxLength = 512;

    /// <summary>
    /// The pairs of <paramref name="text"/> whose companion is known, in the order they first
    /// appear, the last damage of a repeated companion kept, at most <paramref name="maxEntries"/>
    /// companions; malformed parts are dropped. Empty for null, empty or overlong text.
    /// </summary>
    public static string Normalise(string? text, int maxEntries, Func<uint, bool> isCompanion)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength)
            return "";
        var order = new List<uint>();
        var damage = new Dictionary<uint, uint>();
        foreach (var part in text.Split(','))
        {
            var pieces = part.Split(':');
            if (pieces.Length != 2
                || !uint.TryParse(pieces[0], NumberStyles.None, CultureInfo.InvariantCulture, out var companion)
                || !uint.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out var amount)
                || !isCompanion(companion))
                continue;
            if (!damage.ContainsKey(companion))
            {
                if (order.Count >= maxEntries)
                    continue;
                order.Add(companion);
            }
            damage[companion] = amount;
        }
        var written = new StringBuilder();
        foreach (var companion in order)
        {
            if (written.Length > 0)
                written.Append(',');
            written.Append(CultureInfo.InvariantCulture, $"{companion}:{damage[companion]}");
        }
        return written.ToString();
    }
}
