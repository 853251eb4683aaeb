using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>
/// On a button or a tab: while enabled, its clicks reach the listeners under its key and the key
/// reads as enabled; the control's own click handlers are untouched.
/// </summary>
public sealed class ButtonEventHelperBehaviour : Component
{
    public string key_ = "";

    private Button? button_;
    private TabControl? tabControl_;

    protected override void OnEnable()
    {
        if (GetComponent<Button>() is { } button)
        {
            button_ = button;
            button.Clicked += OnClickEvent;
        }
        else if (GetComponent<Tab>()?.Control is { } control)
        {
            tabControl_ = control;
            control.Selected += OnTabEvent;
        }
        ButtonEventHelper.SetEnable(key_);
    }

    protected override void OnDisable()
    {
        if (button_ is not null)
            button_.Clicked -= OnClickEvent;
        if (tabControl_ is not null)
            tabControl_.Selected -= OnTabEvent;
        button_ = null;
        tabControl_ = null;
        ButtonEventHelper.SetDisable(key_);
    }

    public void OnClickEvent() => ButtonEventHelper.SetClickEvent(key_);

    public void OnTabEvent(Tab tab)
    {
        // The tab control reports every tab's selection; only this object's tab counts.
        if (ReferenceEquals(tab.SceneObject, SceneObject))
            ButtonEventHelper.SetClickEvent(key_);
    }
}
