namespace Tavo.Shared.Data;

/// <summary>
/// The fields of <typeparamref name="TRow"/> that one text's header names, each with its column:
/// fills a new row object from a row of cells. An empty cell, or a column the row is too short
/// for, leaves the field at its default.
/// </summary>
internal sealed class RowBinder<TRow>(RowBinder<TRow>.Binding[] bindings, RowFieldSetter<TRow> set, string[] header, string source)
    where TRow : IRow, new()
{
    /// <summary>The field numbered <paramref name="Field"/> among the row type's fields is filled from <paramref name="Column"/>.</summary>
    public readonly record struct Binding(int Field, int Column, string Name);

    /// <summary>A new row from the cells; <paramref name="skip"/> leading cells (comment columns) are not counted as columns.</summary>
    public TRow Fill<TCells>(ref TCells cells, int skip, int dataRow) where TCells : ICellRow, allows ref struct
    {
        var row = new TRow();
        var b = 0;
        try
        {
            for (; b < bindings.Length; b++)
            {
                var column = bindings[b].Column + skip;
                if (column >= cells.Count)
                    continue;
                var cell = cells[column];
                if (cell.IsEmpty)
                    continue;
                set(row, bindings[b].Field, cell, cells.TextOf(column));
            }
        }
        catch (FormatException e)
        {
            var binding = bindings[b];
            throw new GameDataException(source, dataRow, header[binding.Column], $"{e.Message} (field {binding.Name})", e);
        }
        return row;
    }
}
