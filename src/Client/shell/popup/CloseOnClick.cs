using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Popup;

/// <summary>Template behaviour on a popup's root: its close button closes the popup.</summary>
public sealed class CloseOnClick : Component
{
    public Button? button_;

    protected override void Awake()
    {
        if (button_ is not null && GetComponent<IPopup>() is { } popup)
            button_.Clicked += popup.close;
    }
}
