using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of DPS dungeon rankings, in its place among the model's controllers.</summary>
public sealed class DungeonRankController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
