using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>
/// Ends the stage in play. A clear grants the stage's rewards and opens the stage after it; a
/// failure grants nothing and keeps only the attempt. The first clear of a stage (the highest
/// stage reached, not cleared before) lists its rewards as first-clear rewards instead: the
/// stage table has no first-clear column, so the first clear marks the same grant, and the main
/// result still carries the new totals, which the client applies.
/// </summary>
internal sealed class StageEndHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.StageEndReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<StageEndReq>() is not { } end)
            return Answer.Reject("StageEndReq without its table");
        if (end.IsClear > 1)
            return Answer.Reject($"isClear {end.IsClear} is neither 0 nor 1");
        var stage = player.StageInPlay;
        if (stage == 0 || rules.Stages.getRowByIndex(stage) is not { } row)
            return Answer.Reject("no stage is in play");
        var cleared = end.IsClear == 1;
        var firstClear = cleared && stage >= player.MaxStage;
        Span<(uint Item, long Amount)> granted = stackalloc (uint, long)[GameRules.ClearRewardColumns];
        var grants = granted[..(cleared ? GameRules.ClearRewards(row, granted) : 0)];
        foreach (var (item, amount) in grants)
            player.Inventory.Add(item, amount);
        if (cleared)
            player.MaxStage = Math.Max(player.MaxStage, GameRules.StageReachedByClearing(stage));
        player.StageInPlay = 0;

        var rewards = Stackables.Granted(builder, player.Inventory, grants, listed: !firstClear);
        var firstClearRewards = firstClear ? Stackables.Granted(builder, player.Inventory, grants) : Stackables.Nothing(builder);
        var removedPets = StageEndAns.CreateRemovedMysteryPetUidsVector(builder, []);
        var table = StageEndAns.CreateStageEndAns(builder, end.IsClear, stage,
            rewardResultOffset: rewards, firstClearRewardResultOffset: firstClearRewards, removedMysteryPetUidsOffset: removedPets);
        return Answer.Of(AnswerBuffer.Build(builder, UAns.StageEndAns, table.Value, request.SeqNo));
    }
}
