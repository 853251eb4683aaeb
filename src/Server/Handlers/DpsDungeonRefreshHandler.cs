using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rankings;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// The damage trials' schedules on the server's clock with the account's clears and places in
/// the current loop. Ticket refills due are applied first. A place the account held when the loop
/// before ended is paid by its rank bracket, once, one trial per answer, the others on the next
/// refresh, which the client sends after every stage.
/// </summary>
internal sealed class DpsDungeonRefreshHandler(GameRules rules, TimeProvider clock, DungeonBoard board) : IRequestHandler
{
    /// <summary>The items a refresh's refills raised; one list per thread, since handlers of many accounts run at once and a refresh runs start to end on one.</summary>
    [ThreadStatic]
    private static List<uint>? raised_;

    public UReq Request => UReq.DpsDungeonRefreshReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var trials = rules.DpsDungeons;
        var now = clock.Seconds();
        var schedule = trials.ScheduleAt(now);
        var progress = player.Dungeons;
        DpsDungeonRules.ForgetLoopsBefore(progress, schedule.LoopNo);
        var raised = raised_ ??= [];
        raised.Clear();
        Refills.Apply(trials.Refills, player, now, raised);
        var (rankReward, grants) = PayRankReward(player, schedule.LoopNo - 1);

        var dungeons = DungeonWire.Schedules(builder, trials, progress, now);
        var all = trials.Trials;
        var mine = all.Count <= TableVector.MaxOnStack ? stackalloc int[all.Count] : new int[all.Count];
        var ranked = 0;
        for (var at = 0; at < all.Count; at++)
        {
            var trial = all[at].uniqueIndex_;
            if (board.RankOf(trial, schedule.LoopNo, player.AccountInfoId) is > 0 and var rank)
                mine[ranked++] = DungeonWire.OwnRankEntry(builder, player, trial, schedule.LoopNo, rank).Value;
        }
        var myRanks = TableVector.Of(builder, mine[..ranked]);
        var rankRewardTable = rankReward is { } paid ? RankReward(builder, paid, grants) : default;
        var rewardResult = default(Offset<RewardResult>);
        if (raised.Count > 0 || grants.Count > 0)
            rewardResult = DungeonWire.Rewards(builder, player.Inventory, grants, raised);
        var table = DpsDungeonRefreshAns.CreateDpsDungeonRefreshAns(builder, dungeons, myRanks, rankRewardTable, rewardResult);
        return Answer.Of(Message.Finish(builder, UAns.DpsDungeonRefreshAns, table.Value, request.SeqNo));
    }

    /// <summary>What a paid place is written as; a method of its own, since the lambda's capture of the builder would cost every refresh a closure.</summary>
    private static Offset<DungeonRankReward> RankReward(FlatBufferBuilder builder, (uint DungeonIndex, uint LoopNo, uint Rank) paid, IReadOnlyList<(uint Item, long Amount)> grants)
    {
        var rewards = DungeonRankReward.CreateRewardsVector(builder, [.. grants.Select(grant => DungeonWire.RewardData(builder, grant.Item, grant.Amount))]);
        return DungeonRankReward.CreateDungeonRankReward(builder, paid.DungeonIndex, paid.LoopNo, paid.Rank, rewards);
    }

    /// <summary>Pays the first unpaid place of the loop that ended; the place and what it paid, or none.</summary>
    private ((uint DungeonIndex, uint LoopNo, uint Rank)? Paid, IReadOnlyList<(uint Item, long Amount)> Grants) PayRankReward(PlayerState player, uint endedLoop)
    {
        var progress = player.Dungeons;
        var trials = rules.DpsDungeons.Trials;
        for (var at = 0; at < trials.Count; at++)
        {
            var trial = trials[at];
            var played = progress.Loop(trial.uniqueIndex_, endedLoop);
            if (played.Score == 0 || played.RankRewarded)
                continue;
            progress.SetLoop(played with { RankRewarded = true });
            var rank = board.RankOf(trial.uniqueIndex_, endedLoop, player.AccountInfoId);
            var grants = rules.DpsDungeons.RankRewards(trial, rank);
            if (grants.Count == 0)
                continue;
            foreach (var (item, amount) in grants)
                player.Inventory.Add(item, amount);
            return ((trial.uniqueIndex_, endedLoop, rank), grants);
        }
        return (null, Array.Empty<(uint, long)>());
    }
}
