using BenchmarkDotNet.Attributes;
using FENX.Network;
using Tavo.Server;
using Tavo.Server.Accounts;
using Tavo.Server.Storage;

namespace Tavo.Bench.Server;

/// <summary>
/// The store's one writer as a full server keeps it busy: a commit of many request writes, each
/// the whole row of another account, spread over more or fewer accounts. Every request waits for
/// this writer, so its time per write is what a saturated server's requests per second are
/// bounded by. Most of a write's time is the log frame of the page its row is on, and a commit
/// logs each page it changed once: a commit that carries every waiting request logs fewer pages
/// per write than one cut short, while the same commit over more accounts logs more.
/// </summary>
[MemoryDiagnoser]
public class StoreBatchBenchmark
{
    // A commit as the old cap cut it, and one carrying every request of 2,000 players at once.
    private const int CutShort = 512;
    private const int Whole = 2000;

    private string folder_ = null!;
    private GameStore store_ = null!;
    private PlayerState[] players_ = [];
    private AccountColumns[] columns_ = [];
    private int next_;

    /// <summary>Accounts played at once.</summary>
    [Params(2000, 8000)]
    public int Accounts { get; set; }

    [GlobalSetup]
    public void CreateAccounts()
    {
        folder_ = Directory.CreateTempSubdirectory("tavo-bench-").FullName;
        store_ = GameStore.Open(Path.Combine(folder_, "bench.db"));
        var rules = GameRules.FromContent();
        // A stage end's reply, about as long as the ones the load tool's players store.
        byte[][] reply = [new byte[96], new byte[360]];
        // Read back once created, as a server holds them: a request then writes the row and nothing it left unchanged.
        players_ = store_.RunAsync(accounts => Enumerable.Range(0, Accounts)
                .Select(i => accounts.Create(BitConverter.GetBytes(i), null, id => StarterPlayer.Create(rules, id, 1_700_000_000)).AccountInfoId)
                .ToArray()
                .Select(id => accounts.Load(id)!)
                .ToArray())
            .GetAwaiter().GetResult();
        foreach (var player in players_)
        {
            player.LastRequest = UReq.StageEndReq;
            player.LastReply = reply;
        }
        columns_ = players_.Select(player => new AccountColumns().Of(player)).ToArray();
    }

    [GlobalCleanup]
    public void Close()
    {
        store_.Dispose();
        Directory.Delete(folder_, recursive: true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = CutShort)]
    public int CommitCutShort() => Commit(CutShort);

    [Benchmark(OperationsPerInvoke = Whole)]
    public int CommitWhole() => Commit(Whole);

    /// <summary>One commit of <paramref name="writes"/> writes, each to the next account in a scattered order.</summary>
    private int Commit(int writes) => store_.RunAsync(accounts =>
    {
        for (var i = 0; i < writes; i++)
        {
            // A stride prime to the count visits every account and leaves no two neighbours in turn.
            next_ = (next_ + 7919) % players_.Length;
            var player = players_[next_];
            player.LastSeqNo++;
            accounts.Save(player, columns_[next_]);
        }
        return next_;
    }).GetAwaiter().GetResult();
}
