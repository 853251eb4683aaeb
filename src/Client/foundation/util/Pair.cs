namespace Tavo.Client.Foundation;

/// <summary>A mutable two-field record, such as a status and its value.</summary>
public sealed class Pair<T, U>
{
    public Pair() { }

    public Pair(T first, U second)
    {
        this.first = first;
        this.second = second;
    }

    public T first { get; set; } = default!;

    public U second { get; set; } = default!;
}
