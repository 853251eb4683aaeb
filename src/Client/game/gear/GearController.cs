using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of gear: the pieces owned, the gear printer and automatic printing, in its place among the model's controllers.</summary>
public sealed class GearController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
