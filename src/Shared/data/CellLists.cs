using System.Globalization;

namespace Tavo.Shared.Data;

/// <summary>
/// Reads the comma-separated number lists that some text cells hold. Pieces are trimmed and
/// a piece that is not a number is skipped, so a stray word in the data drops one entry
/// instead of failing the table.
/// </summary>
internal static class CellLists
{
    public static List<uint> UInts(string text) => Parse<uint>(text, static (piece, out value) =>
        uint.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out value));

    public static List<int> Ints(string text) => Parse<int>(text, static (piece, out value) =>
        int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value));

    public static List<float> Floats(string text) => Parse<float>(text, static (piece, out value) =>
        float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out value));

    private delegate bool PieceParser<T>(string piece, out T value);

    private static List<T> Parse<T>(string text, PieceParser<T> parse)
    {
        var values = new List<T>();
        if (text.Length == 0)
            return values;
        foreach (var piece in text.Split(','))
        {
            if (parse(piece.Trim(), out var value))
                values.Add(value);
        }
        return values;
    }
}
