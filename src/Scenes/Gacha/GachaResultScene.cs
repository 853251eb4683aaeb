using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gacha;

namespace Tavo.Scenes.Gacha;

/// <summary>
/// The result window opened for an eleven-fold cash draw: eleven companions of every rarity
/// revealed one after another, then the three sizes again (single for a ticket, eleven-fold for
/// cash, the largest too dear).
/// </summary>
public class GachaResultScene(string language) : GachaScene(language)
{
    public const string NAME = "gacha-result";

    public const long StartingCash = 2500;

    public GachaResultScene()
        : this(English)
    {
    }

    protected override string SceneName => NAME;

    protected override string Title => "Summon results";

    protected override long Cash => StartingCash;

    protected override void Show() =>
        InterfaceManager.instance?.openPopup(GachaResultWindow.KEY, GachaResultWindow.GACHA_APC_CASH, 11);
}
