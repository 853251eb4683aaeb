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
        var board = DungeonBoard.Load(store, rules.DpsDungeons.ScheduleAt(clock.Seconds()).LoopNo - 1);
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
