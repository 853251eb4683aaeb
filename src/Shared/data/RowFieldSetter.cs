namespace Tavo.Shared.Data;

/// <summary>
/// Reads a non-empty cell into the field numbered <paramref name="field"/> of a row.
/// <paramref name="text"/> is the cell as a string when there is one, kept by string fields.
/// </summary>
internal delegate void RowFieldSetter<in TRow>(TRow row, int field, ReadOnlySpan<char> cell, string? text);
