using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gear;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Gear;

/// <summary>The printer result in its equip state, in Korean: the printed epic blade with nothing to compare.</summary>
public sealed class GearResultEquipScene() : GearScene(Korean)
{
    public const string SceneName = "gear-result-equip-ko";

    public override string Name => SceneName;

    protected override string Title => "Gear printer result (equip)";

    protected override void Open(SceneServer server) =>
        InterfaceManager.instance!.openPopup(GearPrinterResultPopup.KEY, null, Gear.GetGear(GearSceneData.PrintedBlade));
}
