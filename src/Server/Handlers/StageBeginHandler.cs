/*
 * Checks that the requested stage has a row and is within the player's reach, then records it with
 * its start time on the player, where StageEndHandler reads both to judge the clear and count the
 * seconds played.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>Starts a stage the player has reached; the stage stays in play until its end is reported.</summary>
internal sealed class StageBeginHandler(GameRules rules, TimeProvider clock) : IRequestHandler
{
    public UReq Request => UReq.StageBeginReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<StageBeginReq>() is not { } begin)
            return Answer.Reject("StageBeginReq without its table");
        var stage = begin.Stage;
        if (!rules.Stages.containsKey(stage))
            return Answer.Reject($"stage {stage} has no row");
        // A player whose highest stage is still below the first one may begin the first.
        if (stage > Math.Max(player.MaxStage, StarterPlayer.FirstStage))
            return Answer.Reject($"stage {stage} is beyond the highest stage reached, {player.MaxStage}");
        player.CurrentStage = stage;
        // Overwrites any stage still in play, which then gets no end of its own.
        player.StageInPlay = stage;
        player.StageBegunAt = clock.Seconds();
        var table = StageBeginAns.CreateStageBeginAns(builder, stage, begin.IsBoss);
        return Answer.Of(Message.Finish(builder, UAns.StageBeginAns, table.Value, request.SeqNo));
    }
}
