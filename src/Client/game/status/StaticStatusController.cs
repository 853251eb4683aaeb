using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of static statuses: the player's stats from class, skills, companions, pets, gear and buffs, in its place among the model's controllers.</summary>
public sealed class StaticStatusController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
