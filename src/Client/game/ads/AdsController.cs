using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of rewarded adverts: watching one and the rewards and waits it brings, in its place among the model's controllers.</summary>
public sealed class AdsController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
