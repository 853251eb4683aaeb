namespace Tavo.Engine.Scene;

/// <summary>
/// The enabled components of one kind that an engine system steps each frame, in the order they
/// were enabled. Removal leaves a hole so that a walk in progress stays valid; <see cref="Compact"/>
/// closes the holes once the walk is over. Steady frames allocate nothing.
/// </summary>
internal sealed class ComponentSet<T> where T : class
{
    T?[] items_ = new T?[16];
    int holes_;

    public int Count { get; private set; }

    public T? this[int index] => items_[index];

    /// <summary>Appends the item; false when it is in the set already.</summary>
    public bool Add(T item)
    {
        if (Array.IndexOf(items_, item, 0, Count) >= 0)
            return false;
        if (Count == items_.Length)
            Array.Resize(ref items_, items_.Length * 2);
        items_[Count++] = item;
        return true;
    }

    public void Remove(T item)
    {
        var slot = Array.IndexOf(items_, item, 0, Count);
        if (slot < 0)
            return;
        items_[slot] = null;
        holes_++;
    }

    public void Compact()
    {
        if (holes_ == 0)
            return;
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            if (items_[read] is { } item)
                items_[write++] = item;
        }
        Array.Clear(items_, write, Count - write);
        Count = write;
        holes_ = 0;
    }
}
