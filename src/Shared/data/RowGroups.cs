namespace Tavo.Shared.Data;

/// <summary>Builds a table's group map: each key's rows in file order.</summary>
internal static class RowGroups
{
    public static Dictionary<TKey, List<TRow>> By<TRow, TKey>(IEnumerable<TRow> rows, Func<TRow, TKey> key) where TKey : notnull
    {
        var groups = new Dictionary<TKey, List<TRow>>();
        foreach (var row in rows)
        {
            var k = key(row);
            if (!groups.TryGetValue(k, out var group))
                groups[k] = group = [];
            group.Add(row);
        }
        return groups;
    }
}
