namespace Tavo.Server.Rules;

/// <summary>
/// The companion and pet formations: one entry per slot, each empty (0) or something held, none
/// twice; a formation shorter than the slots is stored with the missing slots empty.
/// </summary>
internal static class Formations
{
    /// <param name="what">Names an entry in a refusal, as in "companion 101".</param>
    public static string? Store(List<uint> target, int slots, IReadOnlyList<uint> formation, Func<uint, bool> isHeld, string what)
    {
        if (formation.Count > slots)
            return $"{formation.Count} entries for {slots} slots";
        for (var slot = 0; slot < formation.Count; slot++)
        {
            var entry = formation[slot];
            if (entry == 0)
                continue;
            if (!isHeld(entry))
                return $"{what} {entry} is not held";
            for (var earlier = 0; earlier < slot; earlier++)
            {
                if (formation[earlier] == entry)
                    return $"{what} {entry} is in two slots";
            }
        }
        Fill(target, formation, slots);
        return null;
    }

    /// <summary>Sets <paramref name="target"/> to <paramref name="entries"/>, padded with empty slots to <paramref name="slots"/>.</summary>
    public static void Fill(List<uint> target, IReadOnlyList<uint> entries, int slots)
    {
        target.Clear();
        target.AddRange(entries);
        while (target.Count < slots)
            target.Add(0);
    }
}
