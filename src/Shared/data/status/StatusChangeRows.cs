namespace Tavo.Shared.Data;

/// <summary>Resolves status change keys of a row against a status change table built after it.</summary>
internal static class StatusChangeRows
{
    public static List<StatusChangeTable.Row?> Resolve<TTable>(GameDataLoader? loader, IReadOnlyList<uint> keys)
        where TTable : StatusChangeTable
    {
        if (loader is null)
            throw new InvalidOperationException("[StatusChangeRows] the row was not built by its table");
        var table = loader.getTable<TTable>();
        var rows = new List<StatusChangeTable.Row?>(keys.Count);
        foreach (var key in keys)
            rows.Add(table.getRowByIndex(key));
        return rows;
    }
}
