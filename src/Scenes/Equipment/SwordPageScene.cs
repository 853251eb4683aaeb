using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Equipment;
using Tavo.Scenes.Gear;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Equipment;

/// <summary>The equipment window's sword page with the first sword (level 12, 12 copies, in use) chosen; every sword request is refused by the scene's server.</summary>
public class SwordPageScene(string language) : GearScene(language)
{
    public const string SceneName = "sword-page";

    public SwordPageScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Swords";

    protected override void Open(SceneServer server)
    {
        InterfaceManager.instance!.openPopup(EquipmentWindow.KEY);
        if (EquipmentSwordPage.instance is { slots.Count: > 0 } page)
            page.onSelectSword(page.slots[0]);
    }
}
