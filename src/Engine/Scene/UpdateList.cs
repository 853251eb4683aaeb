namespace Tavo.Engine.Scene;

/// <summary>
/// The components that take per-frame steps, in the order they were enabled. Removal leaves a
/// hole so that a walk in progress stays valid; holes are closed after the frame.
/// </summary>
internal sealed class UpdateList
{
    Component?[] items_ = new Component?[64];
    int holes_;

    public int Count { get; private set; }

    public Component? this[int index] => items_[index];

    public void Add(Component component)
    {
        if (Count == items_.Length)
            Array.Resize(ref items_, items_.Length * 2);
        component.UpdateSlot = Count;
        items_[Count++] = component;
    }

    public void Remove(Component component)
    {
        var slot = component.UpdateSlot;
        if (slot < 0 || slot >= Count || items_[slot] != component)
            return;
        items_[slot] = null;
        component.UpdateSlot = -1;
        holes_++;
    }

    /// <summary>Closes the holes left by removals, keeping the order.</summary>
    public void Compact()
    {
        if (holes_ == 0)
            return;
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var item = items_[read];
            if (item == null)
                continue;
            item.UpdateSlot = write;
            items_[write++] = item;
        }
        Array.Clear(items_, write, Count - write);
        Count = write;
        holes_ = 0;
    }
}
