using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of tutorial guide: the guide groups shown and cleared, in its place among the model's controllers.</summary>
public sealed class GuideController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
