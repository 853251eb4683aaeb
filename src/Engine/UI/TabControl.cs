using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// A set of tabs with at most one current tab. Every selection is reported, a click on the
/// current tab included, so the owner decides what a second selection means (the usual one:
/// turn the tab off again with <see cref="TurnOff"/>).
/// </summary>
public sealed class TabControl : Component
{
    readonly List<Tab> tabs_ = new();

    /// <summary>The tabs in the order they joined, which is their order in the template.</summary>
    public IReadOnlyList<Tab> Tabs => tabs_;

    public Tab? Current { get; private set; }

    /// <summary>Raised with the selected tab on every selection, by click or by code, also when it was already current.</summary>
    public event Action<Tab>? Selected;

    /// <summary>Makes <paramref name="tab"/> current and reports it; tabs of other controls and null are ignored.</summary>
    public void Select(Tab? tab)
    {
        if (tab == null || !tabs_.Contains(tab))
            return;
        if (Current != tab)
        {
            Current?.ShowSelected(false);
            Current = tab;
            tab.ShowSelected(true);
        }
        Selected?.Invoke(tab);
    }

    public void Select(int index)
    {
        if ((uint)index < (uint)tabs_.Count)
            Select(tabs_[index]);
    }

    /// <summary>Leaves no tab current when <paramref name="tab"/> is the current one; nothing is raised.</summary>
    public void TurnOff(Tab? tab)
    {
        if (tab == null || Current != tab)
            return;
        tab.ShowSelected(false);
        Current = null;
    }

    internal void Register(Tab tab)
    {
        if (!tabs_.Contains(tab))
            tabs_.Add(tab);
    }

    internal void Unregister(Tab tab)
    {
        tabs_.Remove(tab);
        if (Current == tab)
            Current = null;
    }
}
