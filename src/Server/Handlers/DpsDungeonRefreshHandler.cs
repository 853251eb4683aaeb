using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>
/// Answers the dungeon refresh the client sends after every stage: no schedules, ranks or rank
/// rewards yet, since no dungeon has opened for the player.
/// </summary>
internal sealed class DpsDungeonRefreshHandler : IRequestHandler
{
    public UReq Request => UReq.DpsDungeonRefreshReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var dungeons = DpsDungeonRefreshAns.CreateDungeonListVector(builder, []);
        var ranks = DpsDungeonRefreshAns.CreateMyRanksVector(builder, []);
        var table = DpsDungeonRefreshAns.CreateDpsDungeonRefreshAns(builder, dungeons, ranks);
        return Answer.Of(AnswerBuffer.Build(builder, UAns.DpsDungeonRefreshAns, table.Value, request.SeqNo));
    }
}
