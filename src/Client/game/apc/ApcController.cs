using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of companions: the companions owned and their formation, in its place among the model's controllers.</summary>
public sealed class ApcController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
