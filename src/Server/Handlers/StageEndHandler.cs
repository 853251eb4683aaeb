using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Protocol.Schema;
using Tavo.Client.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>
/// Ends the stage in play. A clear grants the stage's rewards and opens the next stage for the
/// next login; a failure grants nothing.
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
        Span<(uint Item, long Amount)> granted = stackalloc (uint, long)[GameRules.ClearRewardColumns];
        var grants = granted[..(cleared ? GameRules.ClearRewards(row, granted) : 0)];
        foreach (var (item, amount) in grants)
            player.Inventory.Add(item, amount);
        if (cleared)
        {
            player.MaxStage = Math.Max(player.MaxStage, rules.StageAfterClear(stage));
            player.HighestClearedStage = Math.Max(player.HighestClearedStage, stage);
        }
        rules.Missions.Count(player, MISSION_GOAL_TYPE.MONSTER_KILL_INCREASE, end.KillCount);
        player.StageInPlay = 0;

        var rewards = Stackables.Granted(builder, player.Inventory, grants);
        var firstClear = Stackables.Nothing(builder);
        var removedPets = StageEndAns.CreateRemovedMysteryPetUidsVector(builder, []);
        var table = StageEndAns.CreateStageEndAns(builder, end.IsClear, stage,
            rewardResultOffset: rewards, firstClearRewardResultOffset: firstClear, removedMysteryPetUidsOffset: removedPets);
        return Answer.Of(AnswerBuffer.Build(builder, UAns.StageEndAns, table.Value, request.SeqNo));
    }
}
