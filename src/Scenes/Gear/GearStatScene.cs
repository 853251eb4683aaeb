using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gear;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Gear;

/// <summary>The stats of the worn blade, as its gear slot opens them.</summary>
public sealed class GearStatScene() : GearScene(English)
{
    public const string SceneName = "gear-stat";

    public override string Name => SceneName;

    protected override string Title => "Gear stats";

    protected override void Open(SceneServer server) => InterfaceManager.instance!.openPopup(GearStatPopup.KEY, Gear.GetGear(GearSceneData.WornBlade));
}
