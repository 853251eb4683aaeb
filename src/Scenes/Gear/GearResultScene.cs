using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gear;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Gear;

/// <summary>The printer result in its swap state: the worn common blade against the printed epic blade.</summary>
public class GearResultScene(string language) : GearScene(language)
{
    public const string SceneName = "gear-result";

    public GearResultScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Gear printer result";

    protected override void Open(SceneServer server) =>
        InterfaceManager.instance!.openPopup(GearPrinterResultPopup.KEY, Gear.GetGear(GearSceneData.WornBlade), Gear.GetGear(GearSceneData.PrintedBlade));
}
