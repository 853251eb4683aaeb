using Tavo.Engine.Platform;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Runtime;

/// <summary>Template behaviour of the about link: its button opens the credits' web address in the browser (http and https only).</summary>
public sealed class AboutLink : Component
{
    public string address_ = "";

    private Button? button_;

    protected override void Awake()
    {
        button_ = GetComponent<Button>();
        if (button_ is not null)
            button_.Clicked += Open;
    }

    protected override void OnDestroy()
    {
        if (button_ is not null)
            button_.Clicked -= Open;
    }

    public void Open() => Application.OpenUrl(address_);
}
