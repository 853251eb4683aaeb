using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of idle time rewards: online and offline accumulation, in its place among the model's controllers.</summary>
public sealed class TimeRewardController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
