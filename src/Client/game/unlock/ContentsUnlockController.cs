using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of content unlocks by account level and stage, in its place among the model's controllers.</summary>
public sealed class ContentsUnlockController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
