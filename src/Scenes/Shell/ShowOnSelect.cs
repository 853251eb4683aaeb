using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Scenes.Shell;

/// <summary>Test scene behaviour on a tab: selecting it shows its page and hides the pages of the other tabs.</summary>
public sealed class ShowOnSelect : Component
{
    public SceneObject? page_;

    private Tab? tab_;

    protected override void Start()
    {
        tab_ = GetComponent<Tab>();
        if (tab_?.Control is not { } control)
            return;
        control.Selected += OnSelected;
        if (page_ is { ActiveSelf: true })
            control.Select(tab_);
    }

    private void OnSelected(Tab selected)
    {
        if (selected.GetComponent<ShowOnSelect>() is { } chosen)
            page_?.SetActive(chosen == this);
    }
}
