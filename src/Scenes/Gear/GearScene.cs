using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Gear;

/// <summary>A gear or sword window over the shared gear scene player, holding tickets, stones and gold.</summary>
public abstract class GearScene(string language, bool withWaiting = true) : WindowScene(language)
{
    protected override PlayerInfoStruct Player() => GearSceneData.Player(withWaiting,
        GearSceneData.Stack((uint)STACKABLE.GOLD, 30_000), GearSceneData.Stack((uint)STACKABLE.GEAR_TICKET, GearSceneData.Tickets),
        GearSceneData.Stack((uint)STACKABLE.REINFORCE_STONE, GearSceneData.Stones));

    protected static GearController Gear => GameManager.instance.Gear;
}
