using BenchmarkDotNet.Attributes;
using Tavo.Server.Accounts;
using Tavo.Server;

namespace Tavo.Bench.Server;

/// <summary>
/// Making a request's working copy of a grown account (a hundred gears, forty companions, twenty
/// pets, thirty swords and mails, a hundred item kinds) after a committed stage end, which changes
/// only scalars and the inventory, then changing and committing it as a cached account does: with
/// the whole copy each request used to make, and with the catch-up, which copies only the sections
/// the committed request marked changed.
/// </summary>
[MemoryDiagnoser]
public class WorkingCopyBenchmark
{
    private PlayerState committed_ = null!;
    private PlayerState spare_ = null!;
    private uint seqNo_;

    [GlobalSetup]
    public void Grow()
    {
        var player = StarterPlayer.Create(GameRules.FromContent(), 1, 0);
        var holdings = player.Holdings;
        for (uint i = 1; i <= 100; i++)
            holdings.Gears.Add(new OwnedGear(holdings.NextUid(), i, i, "1,2,3", i % 10 == 0));
        for (uint i = 1; i <= 40; i++)
            holdings.Companions.Add(new OwnedCompanion(1000 + i, i, 1));
        for (uint i = 1; i <= 20; i++)
            holdings.Pets.Add(new OwnedPet(holdings.NextUid(), i, 1, i));
        for (uint i = 1; i <= 30; i++)
        {
            holdings.Swords.Add(new OwnedSword(i, i, 1));
            player.Mailbox.Send(1_000_000, $"mail {i}", "content", [(1, 10)]);
        }
        for (uint i = 1; i <= 100; i++)
            player.Inventory.Set(i, i * 1_000);
        committed_ = player;
        spare_ = player.Clone();
        StageEnd(spare_);
        (committed_, spare_) = (spare_, committed_);
    }

    /// <summary>What a stage end changes: scalars and stackables only.</summary>
    private void StageEnd(PlayerState working)
    {
        working.LastSeqNo = ++seqNo_;
        working.StageInPlay = 0;
        working.Inventory.Add(1, 25);
    }

    [Benchmark(Baseline = true)]
    public uint WholeCopy()
    {
        spare_.CopyFrom(committed_);
        return Commit();
    }

    [Benchmark]
    public uint CatchUp()
    {
        spare_.CatchUp(committed_);
        return Commit();
    }

    private uint Commit()
    {
        StageEnd(spare_);
        (committed_, spare_) = (spare_, committed_);
        return committed_.LastSeqNo;
    }
}
