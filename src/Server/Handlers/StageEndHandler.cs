using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>
/// Ends the stage in play. A clear grants the stage's rewards and opens the next stage for the
/// next login; a failure grants nothing. The client's stage waits for this answer, so it is never
/// refused: an end that cannot count (no stage in play, a clear flag other than 0 or 1, a request
/// without its table) is answered as a failed end of the stage last begun, with no reward.
/// </summary>
internal sealed class StageEndHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.StageEndReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var end = request.Table<StageEndReq>();
        var stage = player.StageInPlay;
        var row = stage == 0 ? null : rules.Stages.getRowByIndex(stage);
        var cleared = row is not null && end is { IsClear: 1 };
        Span<(uint Item, long Amount)> granted = stackalloc (uint, long)[GameRules.ClearRewardColumns];
        var grants = granted[..(cleared ? GameRules.ClearRewards(row!, granted) : 0)];
        foreach (var (item, amount) in grants)
            player.Inventory.Add(item, amount);
        if (cleared)
            player.MaxStage = Math.Max(player.MaxStage, rules.StageAfterClear(stage));
        player.StageInPlay = 0;

        var rewards = Stackables.Granted(builder, player.Inventory, grants);
        var firstClear = Stackables.Nothing(builder);
        var removedPets = StageEndAns.CreateRemovedMysteryPetUidsVector(builder, []);
        var table = StageEndAns.CreateStageEndAns(builder, cleared ? (byte)1 : (byte)0, row is null ? player.CurrentStage : stage,
            rewardResultOffset: rewards, firstClearRewardResultOffset: firstClear, removedMysteryPetUidsOffset: removedPets);
        return Answer.Of(AnswerBuffer.Build(builder, UAns.StageEndAns, table.Value, request.SeqNo));
    }
}
