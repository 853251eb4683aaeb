using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Game;

/// <summary>
/// On a button or a tab the auto-play bot may use: under its tag, a click presses the button or
/// selects the tab the way a player's click does (nothing while it is not interactable), and the
/// tag is ready while the control is enabled. The control is looked up when the component first
/// becomes active, before it is marked ready, so a click on a ready tag always reaches it.
/// </summary>
public sealed class AutopilotClickBehaviour : Component
{
    public string key_ = "";

    private Button? button_;
    private Tab? tab_;
    private Action? order_;

    protected override void OnEnable() => AutopilotEventHelper.SetReady(key_, true);

    protected override void OnDisable() => AutopilotEventHelper.SetReady(key_, false);

    protected override void Awake()
    {
        button_ = GetComponent<Button>();
        tab_ = GetComponent<Tab>();
        if (button_ is not null)
            order_ = button_.Click;
        else if (tab_ is not null)
            order_ = SelectTab;
        if (order_ is not null)
            AutopilotEventHelper.AddOrderListener(key_, order_);
    }

    protected override void OnDestroy()
    {
        if (order_ is not null)
            AutopilotEventHelper.RemoveOrderListener(key_, order_);
    }

    private void SelectTab()
    {
        if (tab_ is { IsInteractableInHierarchy: true })
            tab_.Control?.Select(tab_);
    }
}
