using System.Globalization;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// A long list in a <see cref="ScrollView"/> (on the same object) that builds row objects only for
/// the rows in view and hands them on to other rows as the list scrolls or changes. Rows have one
/// height, or each the height <see cref="RowHeightOf"/> gives its item; the row objects are built
/// from <see cref="RowTemplate"/>, named "Row_0", "Row_1", … after the row they show, and shown
/// through their <see cref="IListRow{TItem}"/> component.
/// Changes take effect in the canvas's next layout pass, before the next hit test or drawing.
/// </summary>
public sealed class RecyclingList<TItem> : Component, ILayoutController
{
    static readonly List<string> names_ = new();

    readonly List<TItem> items_ = new();
    readonly List<RowSlot> slots_ = new();
    // Each row's top in the content and its height, worked out again after a change.
    readonly List<float> tops_ = new();
    readonly List<float> heights_ = new();
    ScrollView? scroll_;
    bool showAll_;
    bool topsStale_ = true;
    float rowHeight_ = 100;
    float spacing_;
    Padding padding_;

    /// <summary>Builds one row object (detached); it gets a rect transform if it has none.</summary>
    public required Func<SceneObject> RowTemplate { get; init; }

    public float RowHeight
    {
        get => rowHeight_;
        set { rowHeight_ = value; Changed(); }
    }

    /// <summary>When set, the height of the row showing an item (text that wraps, say); otherwise every row is <see cref="RowHeight"/> high.</summary>
    public Func<TItem, float>? RowHeightOf { get; init; }

    public float Spacing
    {
        get => spacing_;
        set { spacing_ = value; Changed(); }
    }

    public Padding Padding
    {
        get => padding_;
        set { padding_ = value; Changed(); }
    }

    public int Count => items_.Count;

    public TItem this[int index] => items_[index];

    /// <summary>Row objects built so far; it stays near the number of rows in view.</summary>
    public int RowObjectCount => slots_.Count;

    /// <summary>The row object showing row <paramref name="index"/>, or null when that row is out of view.</summary>
    public SceneObject? RowObject(int index)
    {
        foreach (var slot in slots_)
        {
            if (slot.Index == index)
                return slot.Object;
        }
        return null;
    }

    public void Add(TItem item)
    {
        items_.Add(item);
        Changed();
    }

    public void Insert(int index, TItem item)
    {
        items_.Insert(index, item);
        Changed();
    }

    /// <summary>Moves the item at <paramref name="from"/> to <paramref name="to"/>; the rows between shift by one.</summary>
    public void Move(int from, int to)
    {
        var item = items_[from];
        items_.RemoveAt(from);
        items_.Insert(to, item);
        Changed();
    }

    public void RemoveLast()
    {
        if (items_.Count == 0)
            return;
        items_.RemoveAt(items_.Count - 1);
        Changed();
    }

    public void Clear()
    {
        items_.Clear();
        ScrollView?.ScrollTo(System.Numerics.Vector2.Zero);
        Changed();
    }

    /// <summary>Shows row <paramref name="index"/> again from its item (after the item changed in place).</summary>
    public void Refresh(int index)
    {
        // A changed item may need another height, which moves the rows below it.
        if (RowHeightOf is not null)
            Changed();
        foreach (var slot in slots_)
        {
            if (slot.Index == index && slot.View != null && (uint)index < (uint)items_.Count)
                slot.View.Show(items_[index], index);
        }
    }

    public void RefreshAll() => Changed();

    /// <summary>Scrolls at once so that row <paramref name="index"/> sits in the middle of the view, as far as the ends allow.</summary>
    public void ScrollToCentre(int index)
    {
        if (ScrollView is not { } scroll)
            return;
        var view = UIFrame.Resolve(SceneObject).Local.Height;
        var middle = Top(index) + HeightOf(index) / 2f;
        scroll.ScrollTo(new(scroll.ScrollOffset.X, Math.Clamp(middle - view / 2f, 0, MathF.Max(0, ContentHeight - view))));
    }

    /// <summary>
    /// Scrolls at once to the last row, also right after rows were added: the content takes its
    /// new height first, so the scroll is not held to the old one.
    /// </summary>
    public void ScrollToEnd()
    {
        if (ScrollView is not { } scroll)
            return;
        var frame = UIFrame.Resolve(SceneObject);
        if (scroll.Content is { } content)
        {
            var current = UIFrame.Of(content.SceneObject, frame).Local;
            if (current.Height != ContentHeight)
                content.SetHeightKeepingTop(ContentHeight, current);
        }
        scroll.ScrollTo(new(scroll.ScrollOffset.X, MathF.Max(0, ContentHeight - frame.Local.Height)));
    }

    float ContentHeight => items_.Count == 0
        ? Padding.Top + Padding.Bottom
        : Top(items_.Count - 1) + HeightOf(items_.Count - 1) + Padding.Bottom;

    void Changed()
    {
        showAll_ = true;
        topsStale_ = true;
    }

    float Top(int index)
    {
        Measure();
        return tops_[index];
    }

    float HeightOf(int index)
    {
        Measure();
        return heights_[index];
    }

    void Measure()
    {
        if (!topsStale_)
            return;
        tops_.Clear();
        heights_.Clear();
        var y = Padding.Top;
        foreach (var item in items_)
        {
            var height = RowHeightOf is { } heightOf ? heightOf(item) : RowHeight;
            tops_.Add(y);
            heights_.Add(height);
            y += height + Spacing;
        }
        topsStale_ = false;
    }

    /// <summary>The last row whose top lies above <paramref name="y"/> (or at it, when <paramref name="orAt"/>); -1 when none does.</summary>
    int LastRowFrom(float y, bool orAt)
    {
        int low = 0, high = items_.Count - 1, found = -1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var top = Top(middle);
            if (top < y || (orAt && top == y))
            {
                found = middle;
                low = middle + 1;
            }
            else
                high = middle - 1;
        }
        return found;
    }

    ScrollView? ScrollView => scroll_ ??= GetComponent<ScrollView>();

    void ILayoutController.Layout(in UIFrame frame)
    {
        if (ScrollView is not { Content: { } content } scroll)
            return;
        var contentFrame = UIFrame.Of(content.SceneObject, frame);
        var height = ContentHeight;
        if (contentFrame.Local.Height != height)
            content.SetHeightKeepingTop(height, contentFrame.Local);
        // The resized content bounds the scroll before the rows in view are picked.
        scroll.ApplyLayout(frame);
        contentFrame = UIFrame.Of(content.SceneObject, frame);

        // A row is in view from its top to the next row's top, the spacing below it included.
        var top = scroll.ScrollOffset.Y;
        var first = Math.Max(0, LastRowFrom(top, orAt: true));
        var last = LastRowFrom(top + frame.Local.Height, orAt: false);

        foreach (var slot in slots_)
        {
            if (slot.Index >= 0 && (slot.Index < first || slot.Index > last))
                slot.Release();
        }
        for (var index = first; index <= last; index++)
        {
            var slot = SlotShowing(index);
            var fresh = slot == null;
            slot ??= FreeSlot(content.SceneObject);
            if (fresh || showAll_)
                Show(slot, index, contentFrame);
        }
        showAll_ = false;
    }

    RowSlot? SlotShowing(int index)
    {
        foreach (var slot in slots_)
        {
            if (slot.Index == index)
                return slot;
        }
        return null;
    }

    RowSlot FreeSlot(SceneObject content)
    {
        foreach (var slot in slots_)
        {
            if (slot.Index < 0)
                return slot;
        }
        var row = RowTemplate();
        if (row.GetComponent<RectTransform>() == null)
            row.AddComponent(new RectTransform());
        row.SetActive(false);
        row.Spawn(content);
        var created = new RowSlot(row, row.GetComponent<IListRow<TItem>>());
        slots_.Add(created);
        return created;
    }

    void Show(RowSlot slot, int index, in UIFrame contentFrame)
    {
        var row = slot.Object;
        var rect = row.GetComponent<RectTransform>()!;
        var y = Top(index);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = new(1, 0);
        rect.OffsetMin = new(Padding.Left, y);
        rect.OffsetMax = new(-Padding.Right, y + HeightOf(index));
        row.Name = RowName(index);
        slot.Index = index;
        row.SetActive(true);
        slot.View?.Show(items_[index], index);
        UILayoutPass.Run(row, UIFrame.Of(row, contentFrame));
    }

    static string RowName(int index)
    {
        while (names_.Count <= index)
            names_.Add("Row_" + names_.Count.ToString(CultureInfo.InvariantCulture));
        return names_[index];
    }

    sealed class RowSlot(SceneObject obj, IListRow<TItem>? view)
    {
        public SceneObject Object { get; } = obj;

        public IListRow<TItem>? View { get; } = view;

        public int Index { get; set; } = -1;

        public void Release()
        {
            Index = -1;
            Object.SetActive(false);
        }
    }
}
