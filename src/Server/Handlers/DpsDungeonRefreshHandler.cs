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
    public UReq Request => UReq.DpsDungeonRefreshReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var trials = rules.DpsDungeons;
        var now = clock.Seconds();
        var schedule = trials.ScheduleAt(now);
        var progress = player.Dungeons;
        DpsDungeonRules.ForgetLoopsBefore(progress, schedule.LoopNo);
        var raised = new List<uint>();
        Refills.Apply(trials.Refills, player, now, raised);
        var (rankReward, grants) = PayRankReward(player, schedule.LoopNo - 1);

        var dungeons = DungeonWire.Schedules(builder, trials, progress, now);
        var mine = new List<Offset<DungeonRankEntry>>();
        foreach (var trial in trials.Trials)
        {
            if (board.RankOf(trial.uniqueIndex_, schedule.LoopNo, player.AccountInfoId) is > 0 and var rank)
                mine.Add(DungeonWire.OwnRankEntry(builder, player, trial.uniqueIndex_, schedule.LoopNo, rank));
        }
        var myRanks = DpsDungeonRefreshAns.CreateMyRanksVector(builder, [.. mine]);
        var rankRewardTable = default(Offset<DungeonRankReward>);
        if (rankReward is { } paid)
        {
            var rewards = DungeonRankReward.CreateRewardsVector(builder, [.. grants.Select(grant => DungeonWire.RewardData(builder, grant.Item, grant.Amount))]);
            rankRewardTable = DungeonRankReward.CreateDungeonRankReward(builder, paid.DungeonIndex, paid.LoopNo, paid.Rank, rewards);
        }
        var rewardResult = default(Offset<RewardResult>);
        if (raised.Count > 0 || grants.Count > 0)
            rewardResult = DungeonWire.Rewards(builder, player.Inventory, grants, raised);
        var table = DpsDungeonRefreshAns.CreateDpsDungeonRefreshAns(builder, dungeons, myRanks, rankRewardTable, rewardResult);
        return Answer.Of(Message.Finish(builder, UAns.DpsDungeonRefreshAns, table.Value, request.SeqNo));
    }

    /// <summary>Pays the first unpaid place of the loop that ended; the place and what it paid, or none.</summary>
    private ((uint DungeonIndex, uint LoopNo, uint Rank)? Paid, List<(uint Item, long Amount)> Grants) PayRankReward(PlayerState player, uint endedLoop)
    {
        var progress = player.Dungeons;
        foreach (var trial in rules.DpsDungeons.Trials)
        {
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
        return (null, []);
    }
}
