namespace Tavo.Shared.Data;

/// <summary>
/// A game data file that cannot be loaded. The message names the table, and where known the
/// data row (counted from 1 after the header) and the column, so a bad cell is found at once
/// instead of crashing a screen much later.
/// </summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string table, string problem, Exception? inner = null)
        : base($"{table}: {problem}", inner)
    {
        Table = table;
    }

    public GameDataException(string table, int dataRow, string column, string problem, Exception? inner = null)
        : base($"{table}: data row {dataRow}, column \"{column}\": {problem}", inner)
    {
        Table = table;
        DataRow = dataRow;
        Column = column;
    }

    public string Table { get; }

    /// <summary>0 when the fault is not in one row.</summary>
    public int DataRow { get; }

    public string? Column { get; }
}
