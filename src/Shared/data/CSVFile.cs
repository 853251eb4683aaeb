using System.Text;

namespace Tavo.Client.Data;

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
        var rows = SplitRows(text, separator);
        if (rows.Count > 0 && IsDescription(rows[0][0]))
            rows.RemoveAt(0);
        RemoveCommentColumns(rows, source);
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
    public static TRow[] deserialize<TRow>(string text, string source = "CSV") where TRow : IRow, new() =>
        deserialize<TRow>(parseCSV(text, Separator, source), source);

    internal static TRow[] deserialize<TRow>(List<string[]> rows, string source) where TRow : IRow, new()
    {
        if (rows.Count == 0)
            throw new GameDataException(source, "no header row (the file is missing or empty)");
        var header = rows[0];
        var bindings = RowSchema<TRow>.Bind(HeaderKeys(header, source), header, source);
        var result = new TRow[rows.Count - 1];
        for (var r = 1; r < rows.Count; r++)
        {
            var cells = rows[r];
            var row = new TRow();
            foreach (var binding in bindings)
            {
                if (binding.Column >= cells.Length || cells[binding.Column].Length == 0)
                    continue;
                binding.Set(row, cells[binding.Column], r, header[binding.Column], source);
            }
            result[r - 1] = row;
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

    private static List<string[]> SplitRows(string text, char separator)
    {
        var rows = new List<string[]>();
        var row = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (quoted)
            {
                if ((c == '"' || c == '\\') && next == '"')
                {
                    cell.Append('"');
                    i += 2;
                }
                else if (c == '\\' && next == 'n')
                {
                    cell.Append('\n');
                    i += 2;
                }
                else if (c == '"')
                {
                    row.Add(cell.ToString());
                    cell.Clear();
                    quoted = false;
                    i += next == separator ? 2 : 1;
                }
                else
                {
                    cell.Append(c);
                    i++;
                }
                continue;
            }
            if (c == '\r' || c == '\n')
                EndLine(rows, row, cell);
            else if (c == separator)
            {
                row.Add(cell.ToString());
                cell.Clear();
            }
            else if (c == '"')
                quoted = true;
            else
                cell.Append(c);
            i++;
        }
        EndLine(rows, row, cell);
        return rows;
    }

    // A cell still empty at the end of a line is dropped, and a line without cells adds no row.
    // Every row ends in one empty cell, which the header keeps as its "" key.
    private static void EndLine(List<string[]> rows, List<string> row, StringBuilder cell)
    {
        if (cell.Length > 0)
        {
            row.Add(cell.ToString());
            cell.Clear();
        }
        if (row.Count == 0)
            return;
        row.Add("");
        rows.Add(row.ToArray());
        row.Clear();
    }

    private static bool IsDescription(string firstCell)
    {
        foreach (var c in firstCell)
        {
            if (c == '|' || c is >= 'ㄱ' and <= 'ㅎ' || c is >= 'ㅏ' and <= 'ㅣ' || c is >= '가' and <= '힣')
                return true;
        }
        return false;
    }

    private static void RemoveCommentColumns(List<string[]> rows, string source)
    {
        if (rows.Count == 0)
            return;
        var count = 0;
        while (count < rows[0].Length && rows[0][count].Contains("comment", StringComparison.OrdinalIgnoreCase))
            count++;
        if (count == 0)
            return;
        for (var r = 0; r < rows.Count; r++)
        {
            if (rows[r].Length < count)
                throw new GameDataException(source, $"data row {r} has {rows[r].Length} cells, fewer than the {count} comment columns");
            rows[r] = rows[r][count..];
        }
    }
}
