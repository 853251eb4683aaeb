using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Net;

namespace Tavo.Client.Game;

/// <summary>The DPS dungeon rankings: it asks for one schedule's rank list and hands the answer to the rank window.</summary>
public sealed class DungeonRankController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public TavoEvent<DungeonRankListAns> OnDungeonRankListRcvd { get; } = new();

    /// <summary>The record carries no ranking.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }

    /// <summary>Asks for the ranking of one dungeon's schedule loop; a display-only model sends nothing.</summary>
    public void SendDungeonRankListReq(uint dungeonIndex, uint loopNo)
    {
        Logger.writeInfoFormat("DungeonRank: DungeonRankController.SendDungeonRankListReq {0}/{1}", dungeonIndex, loopNo);
        PlayerInfoInst.Server?.SendDungeonRankListReq(dungeonIndex, loopNo);
    }

    public override void EndController()
    {
        base.EndController();
        OnDungeonRankListRcvd.Clear();
    }

    [AnswerHandler(typeof(DungeonRankListAns))]
    private void OnDungeonRankListAns(DungeonRankListAns ans)
    {
        Logger.writeInfoFormat("DungeonRank: DungeonRankController.OnDungeonRankListAns {0}/{1} ({2} entries)", ans.DungeonIndex, ans.LoopNo, ans.RanksLength);
        OnDungeonRankListRcvd.Invoke(ans);
    }
}
