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

    /// <summary>A change to one section that marks itself, what the section holds, and whether a copy holds a change of its own for the store.</summary>
    private static (Action<PlayerState, uint> Change, Func<PlayerState, string> Read, Func<PlayerState, bool> Pending) Section(string name) => name switch
    {
        "inventory" => ((player, n) => { player.Inventory.Set(100 + n, n); player.Inventory.Set(100 + n - 1, 0); player.Inventory.Add(Gold, -(long)n); },
            player => string.Join(',', player.Inventory.Counts.OrderBy(pair => pair.Key)), _ => false),
        "holdings" => ((player, n) => { player.Holdings.SkillLevels[n] = n; player.Holdings.Changed = true; },
            player => string.Join(',', player.Holdings.SkillLevels.OrderBy(pair => pair.Key)), player => player.Holdings.Changed),
        "mailbox" => ((player, n) => player.Mailbox.Send(1_000, $"mail {n}", "", []),
            player => $"{string.Join(',', player.Mailbox.Mails.Select(mail => mail.Title))} {player.Mailbox.NextIdx} {player.Mailbox.Version} {player.Mailbox.StoredVersion}",
            _ => false),
        "shop" => ((player, n) => { player.Shop.Set(n, new ProductPurchase(n, n)); player.Shop.AddReceipt(new StoreReceiptRecord($"t{n}", n, "p", false, n)); },
            player => $"{string.Join(',', player.Shop.Products.OrderBy(pair => pair.Key))} {string.Join(',', player.Shop.Receipts)}",
            player => player.Shop.Changed || player.Shop.NewReceipts.Any()),
        "dungeons" => ((player, n) => { player.Dungeons.RunDungeon = n; player.Dungeons.Changed = true; },
            player => $"{player.Dungeons.RunDungeon}", player => player.Dungeons.Changed),
        "buffs" => ((player, n) => player.Buffs.Grant(n, 60, 0),
            player => string.Join(',', player.Buffs.Finishes.OrderBy(pair => pair.Key)), player => player.Buffs.Changed),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// A spare left by a commit takes only what that request marked changed; every working copy
    /// must still equal the committed state, with no change of its own pending, whether the
    /// request before changed the section, changed it and was refused, or left it alone.
    /// </summary>
    [Theory]
    [InlineData("inventory")]
    [InlineData("holdings")]
    [InlineData("mailbox")]
    [InlineData("shop")]
    [InlineData("dungeons")]
    [InlineData("buffs")]
    public void EveryWorkingCopyEqualsTheCommittedState(string section)
    {
        var (change, read, pending) = Section(section);
        var account = Account();
        void AssertCopyOfCommitted(PlayerState copy)
        {
            Assert.Equal(read(account.Committed), read(copy));
            Assert.False(pending(copy));
        }

        // A committed change of the section.
        change(account.Working(), 1);
        account.Commit();
        var afterChange = account.Working();
        AssertCopyOfCommitted(afterChange);

        // A committed request that leaves the section alone: its spare still holds a change of its own.
        Change(afterChange, 2);
        account.Commit();
        var untouched = account.Working();
        AssertCopyOfCommitted(untouched);

        // The section changed and the request refused: the next copy drops that change.
        change(untouched, 3);
        var afterRefusal = account.Working();
        AssertCopyOfCommitted(afterRefusal);

        // And a change on top of it commits like any other.
        change(afterRefusal, 4);
        account.Commit();
        AssertCopyOfCommitted(account.Working());
    }

    [Fact]
    public void CommitWithoutAWorkingCopyFails() => Assert.Throws<InvalidOperationException>(() => Account().Commit());
}
