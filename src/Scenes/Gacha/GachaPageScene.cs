using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gacha;

namespace Tavo.Scenes.Gacha;

/// <summary>The summon tab's page: three tickets put the ticket button in the single draw's place; the eleven-fold draw is paid in cash.</summary>
public class GachaPageScene(string language) : GachaScene(language)
{
    public const string NAME = "gacha-page";

    public GachaPageScene()
        : this(English)
    {
    }

    protected override string SceneName => NAME;

    protected override string Title => "Summon";

    protected override long Cash => 1500;

    protected override void Show() => InterfaceManager.instance?.openPopup(GachaWindow.KEY);
}
