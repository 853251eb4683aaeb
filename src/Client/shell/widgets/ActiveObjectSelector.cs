using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Shows one of several alternative objects (element marks, rarity frames, button states) by index or by name.</summary>
public sealed class ActiveObjectSelector : Component
{
    /// <summary>The alternatives in template order; entries may be empty.</summary>
    public List<SceneObject?> list_ = [];

    /// <summary>Shows only the entry at <paramref name="index"/> (none for an index outside the list), or hides all with <paramref name="allHide"/>.</summary>
    public void activeObject(int index, bool allHide)
    {
        var count = list_.Count;
        for (var i = 0; i < count; i++)
        {
            if (list_[i] is { IsDestroyed: false } entry)
                entry.SetActive(!allHide && i == index);
        }
    }

    /// <summary>Shows every entry whose object name matches, ignoring case, and hides the rest.</summary>
    public void activeObject(string name)
    {
        foreach (var entry in list_)
        {
            if (entry is { IsDestroyed: false })
                entry.SetActive(string.Equals(entry.Name, name, StringComparison.OrdinalIgnoreCase));
        }
    }
}
