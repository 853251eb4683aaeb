namespace Tavo.Client.Foundation;

/// <summary>
/// A minimal list over an open array: users read and replace <see cref="buffer"/> elements
/// below <see cref="size"/> in place. Its sort is a stable neighbour-swapping sort. Main thread only.
/// </summary>
public sealed class BetterList<T>
{
    private const int MinimumStorage = 32;

    /// <summary>A result above 0 means <paramref name="left"/> belongs after <paramref name="right"/>.</summary>
    public delegate int CompareFunc(T left, T right);

    /// <summary>The storage, null until the first element is added; only the first <see cref="size"/> elements are in the list.</summary>
    public T[]? buffer;

    public int size;

    public void Add(T item)
    {
        if (buffer is null || size == buffer.Length)
            Grow();
        buffer![size++] = item;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    /// <summary>The index of the first equal element, or -1.</summary>
    public int IndexOf(T item)
    {
        if (buffer is null)
            return -1;
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < size; i++)
        {
            if (comparer.Equals(buffer[i], item))
                return i;
        }
        return -1;
    }

    /// <summary>Removes the first equal element, moving the rest down.</summary>
    public bool Remove(T item)
    {
        var at = IndexOf(item);
        if (at < 0)
            return false;
        size--;
        Array.Copy(buffer!, at + 1, buffer!, at, size - at);
        buffer![size] = default!;
        return true;
    }

    /// <summary>Empties the list; the storage and its old contents stay.</summary>
    public void Clear() => size = 0;

    /// <summary>Bubble sort whose passes start just before the first swap of the previous pass; equal elements keep their order.</summary>
    public void Sort(CompareFunc comparer)
    {
        if (buffer is null)
            return;
        var last = size - 1;
        var start = 0;
        var swapped = true;
        while (start < last && swapped)
        {
            swapped = false;
            var nextStart = start;
            for (var i = start; i < last; i++)
            {
                if (comparer(buffer[i], buffer[i + 1]) > 0)
                {
                    (buffer[i], buffer[i + 1]) = (buffer[i + 1], buffer[i]);
                    swapped = true;
                }
                else if (!swapped)
                {
                    nextStart = i == 0 ? 0 : i - 1;
                }
            }
            start = nextStart;
        }
    }

    private void Grow()
    {
        var grown = new T[buffer is null ? MinimumStorage : Math.Max(MinimumStorage, buffer.Length * 2)];
        if (buffer is not null)
            Array.Copy(buffer, grown, size);
        buffer = grown;
    }
}
