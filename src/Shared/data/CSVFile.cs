using System.Text;

namespace Tavo.Shared.Data;

/// <summary>
/// The game data's own comma-separated dialect: cells split and unquoted by
/// <see cref="parseCSV"/>, then mapped onto row objects by <see cref="deserialize{TRow}(string, string)"/>
/// through header names.
/// </summary>
public static class CSVFile
{
    public const char Separator = ',';

    /// <summary>
    /// Splits a text into rows of cells. Every row gets one extra empty cell at its end; a
    /// leading description row (Korean or "|") and leading comment columns are removed.
    /// </summary>
    public static List<string[]> parseCSV(string text, char separator = Separator) => parseCSV(text, separator, "CSV");

    internal static List<string[]> parseCSV(string text, char separator, string source)
    {
        var rows = new List<string[]>();
        var reader = new CsvRowReader(text, separator, source);
        if (!MoveToHeader(ref reader))
            return rows;
        var comments = CommentColumns(ref reader);
        do
        {
            var length = reader.Count + 1;
            if (length < comments)
                throw ShortRow(ref reader, rows.Count, length, comments, source);
            rows.Add(Cells(ref reader, comments));
        } while (reader.MoveNext());
        return rows;
    }

    /// <summary>Column number of every non-empty header text; a repeated text keeps its first column.</summary>
    public static Dictionary<string, int> keyValues(string[] header)
    {
        var columns = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var column = 0; column < header.Length; column++)
        {
            if (header[column].Length > 0)
                columns.TryAdd(header[column], column);
        }
        return columns;
    }

    /// <summary>Column of the header cell named exactly <paramref name="name"/>; 0 when there is none.</summary>
    public static int getIndex(IReadOnlyDictionary<string, int> keyValues, string name) =>
        keyValues.TryGetValue(name, out var column) ? column : 0;

    /// <summary>One row object per data row, in file order.</summary>
    /// <remarks>
    /// Reads the text row by row into the row objects without making a string for any cell but
    /// those that fill string fields. Where a text has several faults, the one reported is the one
    /// a whole split before binding would find first: a quoted cell left open, then a row shorter
    /// than the comment columns, then the header and the cells in file order.
    /// </remarks>
    public static TRow[] deserialize<TRow>(string text, string source = "CSV") where TRow : IRow, new()
    {
        var reader = new CsvRowReader(text, Separator, source);
        if (!MoveToHeader(ref reader))
            throw NoHeader(source);
        var comments = CommentColumns(ref reader);
        var header = Cells(ref reader, comments);
        RowBinder<TRow> binder;
        try
        {
            binder = RowSchema<TRow>.Bind(HeaderKeys(header, source), header, source);
        }
        catch (GameDataException fault)
        {
            throw EarlierFault(ref reader, 0, comments, source) ?? fault;
        }
        var rows = new List<TRow>();
        while (reader.MoveNext())
        {
            var length = reader.Count + 1;
            if (length < comments)
                throw ShortRow(ref reader, rows.Count + 1, length, comments, source);
            try
            {
                rows.Add(binder.Fill(ref reader, comments, rows.Count + 1));
            }
            catch (GameDataException fault)
            {
                throw EarlierFault(ref reader, rows.Count + 1, comments, source) ?? fault;
            }
        }
        return rows.ToArray();
    }

    /// <summary>Binds rows already split by <see cref="parseCSV(string, char)"/>, header first; string fields keep the row's strings.</summary>
    internal static TRow[] deserialize<TRow>(List<string[]> rows, string source) where TRow : IRow, new()
    {
        if (rows.Count == 0)
            throw NoHeader(source);
        var header = rows[0];
        var binder = RowSchema<TRow>.Bind(HeaderKeys(header, source), header, source);
        var result = new TRow[rows.Count - 1];
        for (var r = 1; r < rows.Count; r++)
        {
            var cells = new CellArray(rows[r]);
            result[r - 1] = binder.Fill(ref cells, 0, r);
        }
        return result;
    }

    /// <summary>
    /// Every header cell gives its raw text (which must be new) and, unless taken already, a
    /// lower-case key, a camel-case key and the camel key with "_", so the header
    /// UniqueIndex or Unique_Index fills the field uniqueIndex_.
    /// </summary>
    internal static Dictionary<string, int> HeaderKeys(string[] header, string source)
    {
        var keys = new Dictionary<string, int>(header.Length * 4, StringComparer.Ordinal);
        for (var column = 0; column < header.Length; column++)
        {
            var text = header[column];
            if (!keys.TryAdd(text, column))
                throw new GameDataException(source, $"header \"{text}\" of column {column + 1} repeats an earlier header key");
            var lower = new StringBuilder(text.Length);
            var camel = new StringBuilder(text.Length);
            foreach (var c in text)
            {
                if (!char.IsAsciiLetterOrDigit(c))
                    continue;
                lower.Append(char.ToLowerInvariant(c));
                camel.Append(c);
            }
            if (text.Length > 0 && char.IsAsciiLetterUpper(text[0]))
                camel[0] = char.ToLowerInvariant(camel[0]);
            keys.TryAdd(lower.ToString(), column);
            var camelKey = camel.ToString();
            keys.TryAdd(camelKey, column);
            keys.TryAdd(camelKey + "_", column);
        }
        return keys;
    }

    /// <summary>Reads the first row, and the next one instead when the first is a description row; false when no header is left.</summary>
    private static bool MoveToHeader(ref CsvRowReader reader) =>
        reader.MoveNext() && (!IsDescription(reader[0]) || reader.MoveNext());

    /// <summary>The row's cells after the comment columns, as strings, with the empty cell every row ends in.</summary>
    private static string[] Cells(ref CsvRowReader reader, int comments)
    {
        var cells = new string[reader.Count + 1 - comments];
        for (var column = comments; column < reader.Count; column++)
            cells[column - comments] = new string(reader[column]);
        if (cells.Length > 0)
            cells[^1] = "";
        return cells;
    }

    private static GameDataException NoHeader(string source) => new(source, "no header row (the file is missing or empty)");

    /// <summary>The number of leading header cells that mention "comment"; those columns are left out of every row.</summary>
    private static int CommentColumns(ref CsvRowReader header)
    {
        var count = 0;
        while (count < header.Count && header[count].Contains("comment", StringComparison.OrdinalIgnoreCase))
            count++;
        return count;
    }

    /// <summary>
    /// The fault that a whole split of the text would have met before a fault found while binding
    /// row <paramref name="row"/>: the rest of the text is read for a quoted cell left open (which
    /// the reader throws) or a row shorter than the comment columns. Null when there is none.
    /// </summary>
    private static GameDataException? EarlierFault(ref CsvRowReader reader, int row, int comments, string source)
    {
        while (reader.MoveNext())
        {
            row++;
            if (reader.Count + 1 < comments)
                return ShortRow(ref reader, row, reader.Count + 1, comments, source);
        }
        return null;
    }

    /// <summary>The fault of row <paramref name="row"/> (the header is row 0), reported once the rest of the text is known to have no quoted cell left open.</summary>
    private static GameDataException ShortRow(ref CsvRowReader reader, int row, int length, int comments, string source)
    {
        while (reader.MoveNext())
        {
        }
        return new GameDataException(source, $"data row {row} has {length} cells, fewer than the {comments} comment columns");
    }

    private static bool IsDescription(ReadOnlySpan<char> firstCell)
    {
        foreach (var c in firstCell)
        {
            if (c == '|' || c is >= 'ㄱ' and <= 'ㅎ' || c is >= 'ㅏ' and <= 'ㅣ' || c is >= '가' and <= '힣')
                return true;
        }
        return false;
    }
}
