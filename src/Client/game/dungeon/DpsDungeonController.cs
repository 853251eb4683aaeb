using FENX.Network;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game;

/// <summary>The controller of the DPS dungeons: their schedules, entry and exit.</summary>
public sealed class DpsDungeonController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }

    /// <summary>Asks for the dungeon schedules again; a display-only model sends nothing.</summary>
    public void SendDpsDungeonRefreshReq()
    {
        Logger.writeInfo("DpsDungeon: DpsDungeonController.SendDpsDungeonRefreshReq");
        PlayerInfoInst.Server?.SendDpsDungeonRefreshReq();
    }
}
