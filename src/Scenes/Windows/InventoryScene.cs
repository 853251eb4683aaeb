using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Inventory;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Windows;

/// <summary>
/// The inventory window over a bag of thirteen stacks: gold of 1234567, gems, the hidden paid
/// gems, experience and stat points, stones, dice, two package items, capsules and tickets.
/// </summary>
public class InventoryScene(string language) : WindowScene(language)
{
    public const string SceneName = "inventory";

    public const long Gold = 1_234_567;

    public InventoryScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Inventory";

    protected override PlayerInfoStruct Player() => BasePlayer(
        Stack(1, Gold), Stack(2, 350), Stack(3, 30), Stack(5, 12), Stack(10, 40), Stack(20, 4), Stack(200, 3),
        Stack(210, 1), Stack(401, 2), Stack(402, 1), Stack(500, 5), Stack(5000, 40), Stack(10000, 7));

    protected override void Open(SceneServer server) => InterfaceManager.instance!.openPopup(InventoryWindow.KEY);
}
