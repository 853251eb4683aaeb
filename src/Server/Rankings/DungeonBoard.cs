using Tavo.Server.Accounts;
using Tavo.Server.Storage;

namespace Tavo.Server.Rankings;

/// <summary>
/// The rankings of the damage trials: per trial and schedule loop, the best run of every account
/// of this server that scored in it. Kept in memory so a handler reads it without waiting for the
/// store; built at start-up from the stored loops and told of each new best once it is committed.
/// Only the newest loop of a trial and the one before it are kept, the one before for its rank
/// rewards. Requests of different accounts read and write it side by side.
/// </summary>
internal sealed class DungeonBoard
{
    private static readonly TimeSpan LoadWait = TimeSpan.FromSeconds(30);

    private readonly Lock gate_ = new();
    private readonly Dictionary<(uint Dungeon, uint Loop), Dictionary<uint, RankedRun>> loops_ = [];
    private readonly Dictionary<uint, uint> newestLoop_ = [];

    /// <summary>The runs the store holds of loops from <paramref name="oldestLoop"/> on.</summary>
    /// <param name="fought">Whether the account, as stored, could have fought the run; the others are left out and reported to <paramref name="dropped"/>.</param>
    public static DungeonBoard Load(GameStore store, uint oldestLoop, Func<PlayerState, DpsLoopRecord, bool>? fought = null, Action<uint, DpsLoopRecord>? dropped = null)
    {
        var runs = store.RunAsync(accounts =>
        {
            var ranked = accounts.Dungeons.RankedLoops();
            if (fought is null)
                return ranked;
            var players = new Dictionary<uint, PlayerState?>();
            return ranked.FindAll(run =>
            {
                if (run.Loop.LoopNo < oldestLoop)
                    return false;
                if (!players.TryGetValue(run.AccountInfoId, out var player))
                    players[run.AccountInfoId] = player = accounts.Load(run.AccountInfoId);
                if (player is not null && fought(player, run.Loop))
                    return true;
                dropped?.Invoke(run.AccountInfoId, run.Loop);
                return false;
            });
        });
        if (!runs.Wait(LoadWait))
            throw new TimeoutException("the trial rankings were not read in time");
        var board = new DungeonBoard();
        foreach (var (account, nickname, loop) in runs.GetAwaiter().GetResult())
        {
            if (loop.LoopNo >= oldestLoop)
                board.Offer(loop.DungeonIndex, loop.LoopNo, account, new RankedRun(nickname, loop.Score, loop.ApcDeals, loop.ScoredAt));
        }
        return board;
    }

    /// <summary>Keeps <paramref name="run"/> unless the account already has a better one in that loop; the nickname is taken either way.</summary>
    public void Offer(uint dungeonIndex, uint loopNo, uint accountInfoId, RankedRun run)
    {
        lock (gate_)
        {
            var newest = newestLoop_.GetValueOrDefault(dungeonIndex);
            if (loopNo + 1 < newest)
                return;
            if (loopNo > newest)
            {
                newestLoop_[dungeonIndex] = loopNo;
                foreach (var key in loops_.Keys.Where(key => key.Dungeon == dungeonIndex && key.Loop + 1 < loopNo).ToList())
                    loops_.Remove(key);
            }
            if (!loops_.TryGetValue((dungeonIndex, loopNo), out var runs))
                loops_[(dungeonIndex, loopNo)] = runs = [];
            runs[accountInfoId] = runs.TryGetValue(accountInfoId, out var held) && !run.IsBetterThan(held)
                ? held with { Nickname = run.Nickname }
                : run;
        }
    }

    /// <summary>The account's place in that loop; 0 when it has none.</summary>
    public uint RankOf(uint dungeonIndex, uint loopNo, uint accountInfoId)
    {
        lock (gate_)
        {
            if (!loops_.TryGetValue((dungeonIndex, loopNo), out var runs) || !runs.TryGetValue(accountInfoId, out var own))
                return 0;
            uint ahead = 0;
            foreach (var (account, run) in runs)
            {
                if (Ahead(account, run, accountInfoId, own))
                    ahead++;
            }
            return ahead + 1;
        }
    }

    /// <summary>
    /// The first <paramref name="count"/> places of that loop, best first. An account named by
    /// <paramref name="except"/> is left out and the places after it move up, as for a player
    /// whose own running entry the client adds itself. Account ids start at 1, so 0 leaves no one out.
    /// </summary>
    public List<BoardPlace> Top(uint dungeonIndex, uint loopNo, int count, uint except = 0)
    {
        List<(uint Account, RankedRun Run)> sorted;
        lock (gate_)
        {
            if (!loops_.TryGetValue((dungeonIndex, loopNo), out var runs))
                return [];
            sorted = [.. runs.Where(pair => pair.Key != except).Select(pair => (pair.Key, pair.Value))];
        }
        sorted.Sort((a, b) => Ahead(a.Account, a.Run, b.Account, b.Run) ? -1 : Ahead(b.Account, b.Run, a.Account, a.Run) ? 1 : 0);
        return [.. sorted.Take(count).Select((entry, at) => new BoardPlace(entry.Account, entry.Run, (uint)at + 1))];
    }

    /// <summary>Whether one run ranks ahead of another; equal runs go by account id, so places never tie.</summary>
    private static bool Ahead(uint account, RankedRun run, uint otherAccount, RankedRun other) =>
        run.IsBetterThan(other) || (!other.IsBetterThan(run) && account < otherAccount);
}
