using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Pays the current mission's reward once its goal is met and moves the account to the next
/// mission, whose progress follows the answer when the server counts it (a level or stage goal
/// may already be met).
/// </summary>
internal sealed class MissionCompleteHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.MissionCompleteReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<MissionCompleteReq>() is not { MissionIdxListLength: 1 } complete)
            return Answer.Reject("MissionCompleteReq must name exactly one mission");
        var grants = new List<(uint Item, long Amount)>();
        if (rules.Missions.Complete(player, complete.MissionIdxList(0), grants) is { } refusal)
            return Answer.Reject(refusal);
        // The claim counts toward the mission it opens, which may count claims.
        rules.Missions.Happened(player, MissionEvent.MissionClaimed, 1);
        var pushes = MissionWire.ProgressAfter(builder, rules.Missions, player);
        var totals = Stackables.Totals(builder, player.Inventory, [.. grants.Select(grant => grant.Item)]);
        var table = MissionCompleteAns.CreateMissionCompleteAns(builder, remainStackableListOffset: totals);
        return Answer.Of(Message.Finish(builder, UAns.MissionCompleteAns, table.Value, request.SeqNo), pushes);
    }
}
