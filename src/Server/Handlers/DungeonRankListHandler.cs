using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rankings;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// The ranking of one trial loop among this server's accounts that scored in it, best first, at
/// most as many places as the client lists. A loop no longer or not yet kept has no places.
/// </summary>
internal sealed class DungeonRankListHandler(GameRules rules, DungeonBoard board) : IRequestHandler
{
    public UReq Request => UReq.DungeonRankListReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<DungeonRankListReq>() is not { } list)
            return Answer.Reject("DungeonRankListReq without its table");
        if (rules.DpsDungeons.Trial(list.DungeonIndex) is null)
            return Answer.Reject($"dungeon {list.DungeonIndex} is not a damage trial");
        var places = board.Top(list.DungeonIndex, list.LoopNo, DpsDungeonRules.ListedRanks);
        var ranks = DungeonRankListAns.CreateRanksVector(builder, DungeonWire.RankEntries(builder, list.DungeonIndex, list.LoopNo, places));
        var table = DungeonRankListAns.CreateDungeonRankListAns(builder, list.DungeonIndex, list.LoopNo, ranks);
        return Answer.Of(Message.Finish(builder, UAns.DungeonRankListAns, table.Value, request.SeqNo));
    }
}
