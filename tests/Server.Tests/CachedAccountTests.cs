using Tavo.Server.Accounts;
using Tavo.Server.Handlers;

namespace Tavo.Server.Tests;

/// <summary>The committed state holds only committed changes, however often its spare is reused.</summary>
public sealed class CachedAccountTests
{
    private const uint Gold = 1;

    private static CachedAccount Account()
    {
        var player = new PlayerState { AccountInfoId = 7, Level = 1, MaxStage = 1 };
        player.Inventory.Set(Gold, 100);
        return new CachedAccount(player);
    }

    private static void Change(PlayerState player, uint seqNo)
    {
        player.Level++;
        player.MaxStage++;
        player.LastSeqNo = seqNo;
        player.LastReply = [[(byte)seqNo]];
        player.Inventory.Add(Gold, 50);
        player.Inventory.Set(Gold + seqNo, 1);
    }

    [Fact]
    public void ChangesReachTheCommittedStateOnlyThroughCommit()
    {
        var account = Account();
        Change(account.Working(), 1);
        Assert.Equal((1u, 100L, 1), (account.Committed.Level, account.Committed.Inventory.Count(Gold), account.Committed.Inventory.Counts.Count));

        // The change above was never committed: the next working copy starts from the committed state.
        var working = account.Working();
        Assert.Equal((1u, 0u, 100L, 1), (working.Level, working.LastSeqNo, working.Inventory.Count(Gold), working.Inventory.Counts.Count));
        Change(working, 1);
        account.Commit();
        Assert.Same(working, account.Committed);

        // The old committed state is the spare now; changing it leaves the new committed state alone.
        var next = account.Working();
        Assert.NotSame(account.Committed, next);
        Assert.Equal((2u, 1u, 150L, 2), (next.Level, next.LastSeqNo, next.Inventory.Count(Gold), next.Inventory.Counts.Count));
        Change(next, 2);
        Assert.Equal((2u, 2, 1u, 150L, 2), (account.Committed.Level, (int)account.Committed.MaxStage, account.Committed.LastSeqNo,
            account.Committed.Inventory.Count(Gold), account.Committed.Inventory.Counts.Count));
        Assert.Equal([1], Assert.Single(account.Committed.LastReply!));
    }

    [Fact]
    public void CommitWithoutAWorkingCopyFails() => Assert.Throws<InvalidOperationException>(() => Account().Commit());
}
