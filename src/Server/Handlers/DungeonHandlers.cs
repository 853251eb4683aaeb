using Tavo.Server.Rankings;
using Tavo.Server.Rules;
using Tavo.Server.Storage;

namespace Tavo.Server.Handlers;

/// <summary>The handlers of the two dungeons: the damage trials with their rankings, and the capture dungeon of the mystery pets.</summary>
internal static class DungeonHandlers
{
    /// <summary>The handlers over the rankings the store holds.</summary>
    /// <param name="log">Where a claim no run can make is reported.</param>
    public static IRequestHandler[] All(GameRules rules, GameStore store, TimeProvider clock, IServerRandom random, Action<string> log)
    {
        var (ceiling, now) = (new DpsDamageCeiling(rules.Data), clock.Seconds());
        // A run stored before claims were bounded is ranked only when the account could have fought it.
        var board = DungeonBoard.Load(store, rules.DpsDungeons.ScheduleAt(now).LoopNo - 1,
            (player, run) => rules.DpsDungeons.Trial(run.DungeonIndex) is not { } trial || run.Score <= ceiling.Most(trial, player, now),
            (account, run) => log($"[Server] account #{account}'s run of {run.Score} damage in dungeon {run.DungeonIndex} is more than its stats allow; left out of the ranking"));
        return
        [
            new DpsDungeonRefreshHandler(rules, clock, board),
            new DpsDungeonEnterHandler(rules, clock, board),
            new DpsDungeonExitHandler(rules, clock, board, log),
            new DungeonRankListHandler(rules, board),
            new CaptureDungeonEnterHandler(rules, clock),
            new CaptureDungeonExitHandler(),
            new CaptureDungeonTryCaptureHandler(rules, random),
        ];
    }
}
