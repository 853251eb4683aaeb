using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;

namespace Tavo.Scenes.Apc;

/// <summary>The formation window over the sample player: two companions placed, a pet riding the first, three slots open and two locked.</summary>
public class ApcFormationScene(string language) : ApcScene(language)
{
    public const string NAME = "apc-formation";

    public ApcFormationScene()
        : this(English)
    {
    }

    protected override string SceneName => NAME;

    protected override string Title => "Companion formation";

    protected override void Show(GameManager model) => InterfaceManager.instance?.openPopup(ApcFormationWindow.KEY);
}
