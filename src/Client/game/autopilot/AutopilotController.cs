using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of auto-play bot: the actions it takes for the player, in its place among the model's controllers.</summary>
public sealed class AutopilotController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
