using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of mystery pets: the pets to catch and the capture dungeon, in its place among the model's controllers.</summary>
public sealed class MysteryPetController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
