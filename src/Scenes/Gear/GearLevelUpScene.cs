using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gear;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Gear;

/// <summary>The printer level-up popup at level 1, step 1, with 30000 gold for the next step.</summary>
public class GearLevelUpScene(string language) : GearScene(language)
{
    public const string SceneName = "gear-printer-level";

    public GearLevelUpScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Gear printer level";

    protected override void Open(SceneServer server) => InterfaceManager.instance!.openPopup(GearPrinterLevelUpPopup.KEY);
}
