/*
 * Parse walks the text once, gathering characters into a field, fields into a row and rows into
 * the result, with a flag telling whether it is inside quotes. Rows keep their own lengths, so
 * LocalisationService checks the length before it reads a column.
 */
using System.Text;

namespace Tavo.Engine.Localisation;

/// <summary>
/// Splits standard CSV text into rows of fields: commas between fields, fields in double quotes
/// may hold commas, line breaks and doubled quotes; CRLF or LF line ends; a leading byte-order mark is ignored.
/// </summary>
internal static class CsvText
{
    public static List<string[]> Parse(string text)
    {
        var rows = new List<string[]>();
        var fields = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        // Tells a blank line, which gives no row, from a row of empty fields: a lone comma gives
        // two empty fields.
        var rowHasContent = false;
        var start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;

        for (var i = start; i < text.Length; i++)
        {
            var ch = text[i];
            if (quoted)
            {
                if (ch != '"')
                    field.Append(ch);
                else if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    // A doubled quote stands for one, so "a""b" reads as a"b; the extra step keeps
                    // the second from closing the field.
                    field.Append('"');
                    i++;
                }
                else
                    quoted = false;
                continue;
            }
            switch (ch)
            {
                case '"':
                    quoted = true;
                    rowHasContent = true;
                    break;
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    rowHasContent = true;
                    break;
                // Dropped outside quotes, so CRLF ends a row just as LF does; inside quotes it is
                // kept.
                case '\r':
                    break;
                case '\n':
                    EndRow();
                    break;
                default:
                    field.Append(ch);
                    rowHasContent = true;
                    break;
            }
        }
        // Closes a last row that has no line end; after a final line feed it adds nothing.
        EndRow();
        return rows;

        void EndRow()
        {
            if (rowHasContent)
            {
                fields.Add(field.ToString());
                rows.Add(fields.ToArray());
            }
            fields.Clear();
            field.Clear();
            rowHasContent = false;
        }
    }
}
