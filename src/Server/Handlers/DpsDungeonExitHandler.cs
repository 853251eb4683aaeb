using System.Collections.Concurrent;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rankings;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Leaves the damage trial. The client leaves only on this answer, so it is refused for one thing
/// only, which no fought run does: a cleared run claiming more damage than the account's stats
/// and formation can deal in the trial's time (<see cref="DpsDamageCeiling"/>), which is logged
/// once per account and neither paid nor ranked. Otherwise it always ends the run and echoes the
/// clear flag. A run counts when it was entered in the current
/// loop for the trial named and is reported cleared (its time ran out): it adds a clear, a damage
/// above 0 is paid by the trial's reward group, and a damage above the loop's best is the
/// account's new place in the ranking. Anything else (left early, no run, another trial, a loop
/// that ended during the run) grants and ranks nothing.
/// </summary>
internal sealed class DpsDungeonExitHandler(GameRules rules, TimeProvider clock, DungeonBoard board, Action<string> log) : IRequestHandler
{
    private readonly DpsDamageCeiling ceiling_ = new(rules.Data);

    // Accounts whose claim was logged, so a client that repeats it costs no more lines.
    private readonly ConcurrentDictionary<uint, bool> logged_ = new();

    public UReq Request => UReq.DpsDungeonExitReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var exit = request.Table<DpsDungeonExitReq>();
        var trials = rules.DpsDungeons;
        var progress = player.Dungeons;
        var now = clock.Seconds();
        var loopNo = trials.ScheduleAt(now).LoopNo;
        var named = exit?.DungeonIndex ?? 0;
        var trial = trials.Trial(named) ?? trials.Trial(progress.RunDungeon);
        var cleared = exit is { IsClear: 1 };
        var counted = cleared && trial is not null && progress.RunDungeon == trial.uniqueIndex_ && progress.RunLoop == loopNo;
        var damage = counted ? exit!.Value.Damage : 0;
        if (counted && damage > 0 && ceiling_.Most(trial!, player, now) is var most && damage > most)
        {
            if (logged_.TryAdd(player.AccountInfoId, true))
                log($"[Server] account #{player.AccountInfoId} claimed {damage} damage in dungeon {trial!.uniqueIndex_}, above the {most} its stats allow; refused");
            return Answer.Reject($"{damage} damage is more than this formation can deal in {trial!.dungeonTime_} s ({most} at most)");
        }
        var apcDeals = counted ? trials.ApcDeals(exit!.Value.ApcDeals) : "";
        var grants = new List<(uint Item, long Amount)>();
        var record = trial is null ? default : progress.Loop(trial.uniqueIndex_, loopNo);
        Pushes? pushes = null;
        if (counted)
        {
            record = record with { ClearCount = record.ClearCount == uint.MaxValue ? uint.MaxValue : record.ClearCount + 1 };
            if (damage > 0)
                grants = trials.ClearRewards(trial!);
            if (damage > record.Score)
            {
                record = record with { Score = damage, ApcDeals = apcDeals, ScoredAt = now };
                var (account, dungeon, run) = (player.AccountInfoId, record.DungeonIndex, new RankedRun(player.NickName, damage, apcDeals, now));
                pushes = new Pushes().OnCommitted(() => board.Offer(dungeon, loopNo, account, run));
            }
            progress.SetLoop(record);
        }
        foreach (var (item, amount) in grants)
            player.Inventory.Add(item, amount);
        if (progress.RunDungeon != 0)
        {
            progress.RunDungeon = 0;
            progress.RunLoop = 0;
            progress.Changed = true;
        }

        var dealsText = builder.CreateString(apcDeals);
        var rewards = DungeonWire.Rewards(builder, player.Inventory, grants, []);
        var table = DpsDungeonExitAns.CreateDpsDungeonExitAns(builder, trial?.uniqueIndex_ ?? named, cleared ? (byte)1 : (byte)0,
            record.ClearCount, damage, dealsText, rewards);
        return Answer.Of(Message.Finish(builder, UAns.DpsDungeonExitAns, table.Value, request.SeqNo), pushes);
    }
}
