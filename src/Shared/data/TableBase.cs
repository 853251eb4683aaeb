using System.Diagnostics.CodeAnalysis;

namespace Tavo.Client.Data;

/// <summary>
/// A static table: the rows of one CSV asset in file order, keyed by <see cref="IRow.uniqueIndex_"/>.
/// A derived table passes its asset path and builds its own indexes in its constructor, after
/// this constructor has loaded the rows; it may read the tables built before it through
/// <see cref="loader_"/>.
/// </summary>
public abstract class TableBase<TRow> where TRow : IRow, new()
{
    protected readonly GameDataLoader loader_;
    protected readonly string path_;

    /// <summary>All rows as read, file order.</summary>
    protected TRow[] loadedData_;

    /// <summary>The cell rows of the file, header first.</summary>
    protected List<string[]> parseList_;

    /// <summary>The first row of the file for each key; not changed when rows leave <see cref="rowList_"/>.</summary>
    protected readonly Dictionary<uint, TRow> rowDict_ = [];

    /// <summary>All rows in file order; a derived table may remove rows from it.</summary>
    protected readonly List<TRow> rowList_ = [];

    private Dictionary<string, int> keyValues_;

    protected TableBase(GameDataLoader loader, string path)
    {
        loader_ = loader;
        path_ = path;
        Load(path);
    }

    public TRow? getRowByIndex(uint index) => rowDict_.GetValueOrDefault(index);

    public bool containsKey(uint index) => rowDict_.ContainsKey(index);

    public IReadOnlyDictionary<uint, TRow> getRowDict() => rowDict_;

    public IReadOnlyList<TRow> getRowList() => rowList_;

    /// <summary>Column of the header cell named exactly <paramref name="name"/> in this table's file; 0 when there is none.</summary>
    protected int getIndex(string name) => CSVFile.getIndex(keyValues_, name);

    /// <summary>A load error for a data gap that would otherwise fail far from its cause.</summary>
    protected GameDataException RowError(TRow row, string column, string problem) =>
        new(path_, Array.IndexOf(loadedData_, row) + 1, column, $"{problem} (uniqueIndex {row.uniqueIndex_})");

    [MemberNotNull(nameof(parseList_), nameof(loadedData_), nameof(keyValues_))]
    private void Load(string path)
    {
        parseList_ = CSVFile.parseCSV(loader_.getCSV(path), CSVFile.Separator, path);
        loadedData_ = CSVFile.deserialize<TRow>(parseList_, path);
        keyValues_ = CSVFile.keyValues(parseList_[0]);
        rowDict_.Clear();
        rowList_.Clear();
        foreach (var row in loadedData_)
        {
            rowDict_.TryAdd(row.uniqueIndex_, row);
            rowList_.Add(row);
        }
    }
}
