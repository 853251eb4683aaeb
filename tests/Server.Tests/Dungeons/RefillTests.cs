using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>Ticket refills: one key an hour up to three, the clock waiting while full; and made-up rows that refill more at a time.</summary>
public sealed class RefillTests
{
    private const uint Key = 310;
    private const uint Ticket = 500;
    private const uint Start = 1_800_000_000;

    private static IReadOnlyList<RefillTable.Row> Rows => TestServer.Rules.DpsDungeons.Refills;

    private static RefillTable.Row TicketRow(long count, int interval, long max) =>
        new() { refillIndex_ = 2, itemIndex_ = Ticket, itemCount_ = count, intervalSecond_ = interval, maxCount_ = max };

    private static PlayerState Holding(uint item, long held, uint refill, uint since)
    {
        var player = new PlayerState { AccountInfoId = 1 };
        player.Inventory.Set(item, held);
        player.Dungeons.RefillsSince[refill] = since;
        return player;
    }

    /// <summary>Held keys and the refill's start, then the time passed; the keys after and the new start (relative to <see cref="Start"/>).</summary>
    [Theory]
    [InlineData(0, 0, 3599, 0, 0)]
    [InlineData(0, 0, 3600, 1, 3600)]
    [InlineData(1, 0, 7300, 3, 7300)] // two hours fill it up; the clock then waits from now
    [InlineData(1, 0, 10800, 3, 10800)] // three hours for the two missing still stop at three
    [InlineData(0, 0, 7300, 2, 7200)] // a part of an hour carries over
    [InlineData(3, 0, 99999, 3, 0)]
    [InlineData(5, 0, 99999, 5, 0)] // above the maximum, from elsewhere, stays
    public void KeysGrowOnePerIntervalUpToTheMaximum(long held, uint since, uint passed, long after, uint sinceAfter)
    {
        var player = Holding(Key, held, 1, Start + since);
        var raised = new List<uint>();

        Refills.Apply(Rows, player, Start + passed, raised);

        Assert.Equal(after, player.Inventory.Count(Key));
        Assert.Equal(Start + sinceAfter, player.Dungeons.RefillsSince[1]);
        Assert.Equal(after != held, player.Dungeons.Changed);
        Assert.Equal(after != held ? [Key] : [], raised);
    }

    /// <summary>Two tickets every 600 s up to five: held tickets and the time passed; the tickets after and the new start.</summary>
    [Theory]
    [InlineData(0, 599, 0, 0)]
    [InlineData(0, 600, 2, 600)]
    [InlineData(0, 1300, 4, 1200)] // two intervals, the part of the third carries over
    [InlineData(0, 1800, 5, 1800)] // a third refill of two would make six
    [InlineData(4, 600, 5, 600)] // one short of the top: the next refill stops at five
    [InlineData(3, 600, 5, 600)] // exactly two short
    [InlineData(5, 99999, 5, 0)] // at the top the clock waits
    [InlineData(7, 99999, 7, 0)]
    public void TicketsGrowByTheRowsCountPerIntervalNeverPastTheMaximum(long held, uint passed, long after, uint sinceAfter)
    {
        var player = Holding(Ticket, held, 2, Start);
        var raised = new List<uint>();

        Refills.Apply([TicketRow(2, 600, 5)], player, Start + passed, raised);

        Assert.Equal((after, Start + sinceAfter), (player.Inventory.Count(Ticket), player.Dungeons.RefillsSince[2]));
        Assert.Equal(after != held, player.Dungeons.Changed);
        Assert.Equal(after != held ? [Ticket] : [], raised);
    }

    /// <summary>A row that never refills: no interval or no count (which would divide by zero) leaves the item and the clock alone.</summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, -600)]
    [InlineData(0, 600)]
    [InlineData(-1, 600)]
    public void ARowWithoutIntervalOrCountRefillsNothing(long count, int interval)
    {
        var player = Holding(Ticket, 1, 2, Start);
        var raised = new List<uint>();

        Refills.Apply([TicketRow(count, interval, 5)], player, Start + 99999, raised);

        Assert.Equal((1L, Start, false), (player.Inventory.Count(Ticket), player.Dungeons.RefillsSince[2], player.Dungeons.Changed));
        Assert.Empty(raised);
    }

    /// <summary>Held before and after a spend of the shipped keys (at most three); whether the refill clock starts then and is saved.</summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 0, true)]
    [InlineData(5, 2, true)] // from above the maximum to below it
    [InlineData(2, 1, false)] // the clock already runs
    [InlineData(5, 3, false)] // still full
    public void SpendingAFullStackBelowItsMaximumStartsAndSavesTheClock(long before, long after, bool starts)
    {
        var player = Holding(Key, after, 1, Start);

        Refills.Spent(Rows, player, Key, before, Start + 500);

        Assert.Equal(starts ? Start + 500 : Start, player.Dungeons.RefillsSince[1]);
        Assert.Equal(starts, player.Dungeons.Changed);
    }

    [Fact]
    public void AnAccountThatNeverRefilledIsFilledAtOnce_AndSpendingFromFullStartsTheClock()
    {
        var player = new PlayerState { AccountInfoId = 1 };
        Refills.Apply(Rows, player, Start, []);
        Assert.Equal(3, player.Inventory.Count(Key));

        player.Inventory.Add(Key, -1);
        Refills.Spent(Rows, player, Key, heldBefore: 3, Start + 500);
        Assert.Equal(Start + 500, player.Dungeons.RefillsSince[1]);
        player.Inventory.Add(Key, -1);
        Refills.Spent(Rows, player, Key, heldBefore: 2, Start + 900);
        Assert.Equal(Start + 500, player.Dungeons.RefillsSince[1]);
    }
}
