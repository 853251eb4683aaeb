using System.Diagnostics.CodeAnalysis;

namespace Tavo.Shared.Data;

/// <summary>
/// A static table: the rows of one CSV asset in file order, keyed by <see cref="IRow.uniqueIndex_"/>.
/// A derived table passes its asset path and builds its own indexes in its constructor, after
/// this constructor has loaded the rows; it may read the tables built before it through
/// <see cref="loader_"/>. The cell texts of the file are there while the table is built; the
/// loader drops them afterwards, unless the table <see cref="keepsCellTexts"/>, so a loaded
/// table keeps just its rows.
/// </summary>
public abstract class TableBase<TRow> : IBuiltTable where TRow : IRow, new()
{
    protected readonly GameDataLoader loader_;
    protected readonly string path_;

    /// <summary>All rows as read, file order.</summary>
    protected TRow[] loadedData_;

    private List<string[]>? cells_;
    private Dictionary<string, int>? keyValues_;

    /// <summary>The first row of the file for each key; not changed when rows leave <see cref="rowList_"/>.</summary>
    protected readonly Dictionary<uint, TRow> rowDict_ = [];

    /// <summary>All rows in file order; a derived table may remove rows from it.</summary>
    protected readonly List<TRow> rowList_ = [];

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

    /// <summary>The cell rows of the file, header first; once the table is built, only if it <see cref="keepsCellTexts"/>.</summary>
    protected List<string[]> parseList_ => cells_ ?? throw CellsDropped();

    /// <summary>
    /// Column of the header cell named exactly <paramref name="name"/> in this table's file; 0 when
    /// there is none. Once the table is built, only if it <see cref="keepsCellTexts"/>.
    /// </summary>
    protected int getIndex(string name) => CSVFile.getIndex(keyValues_ ?? throw CellsDropped(), name);

    /// <summary>
    /// True for a table that reads <see cref="parseList_"/> or <see cref="getIndex"/> after its
    /// constructor; every other table lets go of its cell texts once the loader has built it.
    /// </summary>
    protected virtual bool keepsCellTexts => false;

    void IBuiltTable.DropCellTexts()
    {
        if (keepsCellTexts)
            return;
        cells_ = null;
        keyValues_ = null;
    }

    private InvalidOperationException CellsDropped() =>
        new($"[{GetType().Name}] the cell texts of {path_} were dropped once the table was built; a table that reads them later keeps them");

    /// <summary>A load error for a data gap that would otherwise fail far from its cause.</summary>
    protected GameDataException RowError(TRow row, string column, string problem) =>
        new(path_, Array.IndexOf(loadedData_, row) + 1, column, $"{problem} (uniqueIndex {row.uniqueIndex_})");

    [MemberNotNull(nameof(loadedData_))]
    private void Load(string path)
    {
        var cells = CSVFile.parseCSV(loader_.getCSV(path), CSVFile.Separator, path);
        loadedData_ = CSVFile.deserialize<TRow>(cells, path);
        keyValues_ = CSVFile.keyValues(cells[0]);
        cells_ = cells;
        rowDict_.Clear();
        rowList_.Clear();
        foreach (var row in loadedData_)
        {
            rowDict_.TryAdd(row.uniqueIndex_, row);
            rowList_.Add(row);
        }
    }
}
