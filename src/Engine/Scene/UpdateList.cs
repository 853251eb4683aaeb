namespace Tavo.Engine.Scene;

/// <summary>
/// The components that take one per-frame step (update or late update), in the order they were
/// enabled. Removal leaves a hole so that a walk in progress stays valid; holes are closed after
/// the frame.
/// </summary>
internal sealed class UpdateList(FrameHooks hook)
{
    Component?[] items_ = new Component?[64];
    int holes_;

    /// <summary>The hook this list steps; a component's slot in it is kept on the component.</summary>
    public FrameHooks Hook { get; } = hook;

    public int Count { get; private set; }

    public Component? this[int index] => items_[index];

    public void Add(Component component)
    {
        if (Count == items_.Length)
            Array.Resize(ref items_, items_.Length * 2);
        component.SlotIn(Hook) = Count;
        items_[Count++] = component;
    }

    public void Remove(Component component)
    {
        ref var slot = ref component.SlotIn(Hook);
        if (slot < 0 || slot >= Count || items_[slot] != component)
            return;
        items_[slot] = null;
        slot = -1;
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
            item.SlotIn(Hook) = write;
            items_[write++] = item;
        }
        Array.Clear(items_, write, Count - write);
        Count = write;
        holes_ = 0;
    }
}
