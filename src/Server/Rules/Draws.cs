namespace Tavo.Server.Rules;

/// <summary>Picks by weight.</summary>
internal static class Draws
{
    /// <summary>
    /// The index of an entry drawn with chance weight ÷ total; an entry of weight 0 or less is
    /// never drawn. -1 when no entry has a weight.
    /// </summary>
    public static int Weighted<T>(this IServerRandom random, IReadOnlyList<T> entries, Func<T, long> weight)
    {
        long total = 0;
        foreach (var entry in entries)
            total += Math.Max(weight(entry), 0);
        if (total <= 0)
            return -1;
        if (total > int.MaxValue)
            throw new InvalidDataException($"weights summing to {total} do not fit one draw");
        long roll = random.Next((int)total);
        for (var at = 0; at < entries.Count; at++)
        {
            var w = Math.Max(weight(entries[at]), 0);
            if (roll < w)
                return at;
            roll -= w;
        }
        return entries.Count - 1;
    }
}
