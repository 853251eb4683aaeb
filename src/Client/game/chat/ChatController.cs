using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>The controller of chat: channels, messages and blocks, in its place among the model's controllers.</summary>
public sealed class ChatController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }
}
