namespace Tavo.Shared.Data;

/// <summary>A row of cells already split into strings, as <see cref="CSVFile.parseCSV(string, char)"/> returns them.</summary>
internal readonly struct CellArray(string[] cells) : ICellRow
{
    public int Count => cells.Length;

    public ReadOnlySpan<char> this[int column] => cells[column];

    public string? TextOf(int column) => cells[column];
}
