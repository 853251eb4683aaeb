/*
 * Starts a damage trial run in a fixed order: refusals for the trial and its schedule, refills,
 * payment, the run mark, then the answer. The run mark is shared state: the exit handler counts a
 * clear only when the trial and loop stored here still match.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rankings;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Enters a damage trial that is open now, paying its entry cost after any ticket refill due. The
/// answer carries the new totals and the current loop's ranking without the account's own entry,
/// whose running score the client adds after it.
/// </summary>
internal sealed class DpsDungeonEnterHandler(GameRules rules, TimeProvider clock, DungeonBoard board) : IRequestHandler
{
    public UReq Request => UReq.DpsDungeonEnterReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<DpsDungeonEnterReq>() is not { } enter)
            return Answer.Reject("DpsDungeonEnterReq without its table");
        var trials = rules.DpsDungeons;
        if (trials.Trial(enter.DungeonIndex) is not { } trial)
            return Answer.Reject($"dungeon {enter.DungeonIndex} is not a damage trial");
        var now = clock.Seconds();
        var schedule = trials.ScheduleAt(now);
        if (!schedule.IsOpenAt(now))
            return Answer.Reject($"dungeon {enter.DungeonIndex} opens after second {now}");
        // Gathers the refilled items and the one paid with, so the answer can list their totals.
        var changed = new List<uint>();
        Refills.Apply(trials.Refills, player, now, changed);
        // A negative cost index becomes 0, which means free entry: -1 gives item 0 and the payment
        // is skipped.
        var costItem = (uint)Math.Max(trial.costIndex_, 0);
        if (costItem != 0 && trial.costCount_ > 0)
        {
            // Counted after the refills, so a ticket refilled just now can pay. Refills.Spent gets
            // this count from before the payment: with 3 held and a cost of 1, it is given 3 while
            // the inventory holds 2.
            var held = player.Inventory.Count(costItem);
            if (held < trial.costCount_)
                return Answer.Reject($"item {costItem}: {held} held, {trial.costCount_} needed");
            player.Inventory.Add(costItem, -trial.costCount_);
            Refills.Spent(trials.Refills, player, costItem, held, now);
            changed.Add(costItem);
        }
        var progress = player.Dungeons;
        DpsDungeonRules.ForgetLoopsBefore(progress, schedule.LoopNo);
        // Overwrites any run still marked, so a player has one run at a time.
        progress.RunDungeon = trial.uniqueIndex_;
        progress.RunLoop = schedule.LoopNo;
        progress.Changed = true;

        var totals = Stackables.Totals(builder, player.Inventory, [.. changed]);
        var others = board.Top(trial.uniqueIndex_, schedule.LoopNo, DpsDungeonRules.ListedRanks, except: player.AccountInfoId);
        var ranks = DpsDungeonEnterAns.CreateRanksVector(builder, DungeonWire.RankEntries(builder, trial.uniqueIndex_, schedule.LoopNo, others));
        // Stays the default offset when the account has no rank, which leaves the field out of the
        // answer.
        var myRank = default(Offset<DungeonRankEntry>);
        if (board.RankOf(trial.uniqueIndex_, schedule.LoopNo, player.AccountInfoId) is > 0 and var rank)
            myRank = DungeonWire.OwnRankEntry(builder, player, trial.uniqueIndex_, schedule.LoopNo, rank);
        var table = DpsDungeonEnterAns.CreateDpsDungeonEnterAns(builder, trial.uniqueIndex_, totals, ranks, myRank);
        return Answer.Of(Message.Finish(builder, UAns.DpsDungeonEnterAns, table.Value, request.SeqNo));
    }
}
