using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of mail: the mailbox and the rewards taken from it, in its place among the model's controllers.</summary>
public sealed class MailController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
