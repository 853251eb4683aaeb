namespace Tavo.Shared.Data;

/// <summary>The cells of one parsed row, read by column.</summary>
internal interface ICellRow
{
    int Count { get; }

    ReadOnlySpan<char> this[int column] { get; }

    /// <summary>The cell as a string when the row already holds one, else null.</summary>
    string? TextOf(int column);
}
