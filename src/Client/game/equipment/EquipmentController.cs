using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of sword equipment: the swords held, equipped, enhanced and merged, in its place among the model's controllers.</summary>
public sealed class EquipmentController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
