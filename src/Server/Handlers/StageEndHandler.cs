using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Ends the stage in play. A clear grants the stage's rewards and opens the stage after it; a
/// failure grants nothing and keeps only the attempt. The first clear of a stage (the highest
/// stage reached, not cleared before) lists its rewards as first-clear rewards instead: the
/// stage table has no first-clear column, so the first clear marks the same grant, and the main
/// result still carries the new totals, which the client applies. The client's stage waits for
/// this answer, so it is never refused: an end that cannot count (no stage in play, a clear flag
/// other than 0 or 1, more kills than the stage has enemies, a request without its table) is
/// answered as a failed end of the stage last begun, with no reward and no kill counted. The
/// progress of a mission the server counts follows the answer.
/// </summary>
internal sealed class StageEndHandler(GameRules rules, StageMysteryPets mysteryPets, TimeProvider clock) : IRequestHandler
{
    public UReq Request => UReq.StageEndReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var end = request.Table<StageEndReq>();
        var stage = player.StageInPlay;
        var row = stage == 0 ? null : rules.Stages.getRowByIndex(stage);
        var counts = row is not null && end is { IsClear: 0 or 1 } played && played.KillCount <= rules.StageMonsters(row);
        var cleared = counts && end is { IsClear: 1 };
        var firstClear = cleared && stage >= player.MaxStage;
        Span<(uint Item, long Amount)> granted = stackalloc (uint, long)[GameRules.ClearRewardColumns];
        var grants = granted[..(cleared ? GameRules.ClearRewards(row!, granted) : 0)];
        foreach (var (item, amount) in grants)
            player.Inventory.Add(item, amount);
        if (cleared)
        {
            player.MaxStage = Math.Max(player.MaxStage, GameRules.StageReachedByClearing(stage));
            player.HighestClearedStage = Math.Max(player.HighestClearedStage, stage);
        }
        if (counts)
            rules.Missions.Happened(player, MissionEvent.MonstersKilled, end!.Value.KillCount);
        if (row is not null && end is not null)
            rules.Missions.Happened(player, MissionEvent.Played, SecondsPlayed(player, row));
        player.StageInPlay = 0;
        player.StageBegunAt = 0;

        var pushes = MissionWire.ProgressAfter(builder, rules.Missions, player);
        var rewards = Stackables.Granted(builder, player.Inventory, grants, listed: !firstClear);
        var firstClearRewards = firstClear ? Stackables.Granted(builder, player.Inventory, grants) : Stackables.Nothing(builder);
        var (newPet, removedPets) = mysteryPets.Write(builder, player, cleared);
        var table = StageEndAns.CreateStageEndAns(builder, cleared ? (byte)1 : (byte)0, row is null ? player.CurrentStage : stage,
            rewardResultOffset: rewards, firstClearRewardResultOffset: firstClearRewards, newMysteryPetOffset: newPet, removedMysteryPetUidsOffset: removedPets);
        return Answer.Of(Message.Finish(builder, UAns.StageEndAns, table.Value, request.SeqNo), pushes);
    }

    /// <summary>The server's seconds since the stage began, at most the stage's time: a stage left running counts no more than it could be played.</summary>
    private uint SecondsPlayed(PlayerState player, StageTable.Row row)
    {
        var now = clock.Seconds();
        if (player.StageBegunAt == 0 || now <= player.StageBegunAt)
            return 0;
        return Math.Min(now - player.StageBegunAt, (uint)Math.Max(row.stageTime_, 0));
    }
}
