using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of missions: the main line, daily and weekly missions with their progress, in its place among the model's controllers.</summary>
public sealed class MissionController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
