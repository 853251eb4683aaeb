using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>Ticket refills: one key an hour up to three, the clock waiting while full.</summary>
public sealed class RefillTests
{
    private const uint Key = 310;
    private const uint Start = 1_800_000_000;

    private static IReadOnlyList<RefillTable.Row> Rows => TestServer.Rules.DpsDungeons.Refills;

    /// <summary>Held keys and the refill's start, then the time passed; the keys after and the new start (relative to <see cref="Start"/>).</summary>
    [Theory]
    [InlineData(0, 0, 3599, 0, 0)]
    [InlineData(0, 0, 3600, 1, 3600)]
    [InlineData(1, 0, 7300, 3, 7300)] // two hours fill it up; the clock then waits from now
    [InlineData(0, 0, 7300, 2, 7200)] // a part of an hour carries over
    [InlineData(3, 0, 99999, 3, 0)]
    [InlineData(5, 0, 99999, 5, 0)] // above the maximum, from elsewhere, stays
    public void KeysGrowOnePerIntervalUpToTheMaximum(long held, uint since, uint passed, long after, uint sinceAfter)
    {
        var player = new PlayerState { AccountInfoId = 1 };
        player.Inventory.Set(Key, held);
        player.Dungeons.RefillsSince[1] = Start + since;
        var raised = new List<uint>();

        Refills.Apply(Rows, player, Start + passed, raised);

        Assert.Equal(after, player.Inventory.Count(Key));
        Assert.Equal(Start + sinceAfter, player.Dungeons.RefillsSince[1]);
        Assert.Equal(after != held, player.Dungeons.Changed);
        Assert.Equal(after != held ? [Key] : [], raised);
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
