using FENX.Network;
using Tavo.Client.Game;

namespace Tavo.Client.Stage;

/// <summary>The controller of the game modes (stage, DPS dungeon, capture dungeon), in its place among the model's controllers.</summary>
public sealed class ModuleController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
