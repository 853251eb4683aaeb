/*
 * Builds a reward result from a list of grants and an inventory, reads it back from the buffer and
 * checks both of its lists: rewards keep each grant apart, while updated stackables give an item's
 * total once.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;

namespace Tavo.Server.Tests;

/// <summary>Stackable lists carry each item's total once, in the order the items first appear.</summary>
public sealed class StackablesTests
{
    public static TheoryData<(uint Item, long Amount)[], (uint Item, long Total)[]> Grants => new()
    {
        { [], [] },
        { [(3, 5)], [(3, 15)] },
        { [(3, 5), (9, 2), (3, 7)], [(3, 15), (9, 2)] },
        { [(9, 2), (4, 1), (9, 2), (4, 1)], [(9, 2), (4, 41)] },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void GrantedListsEveryGrantAndEachTotalOnce((uint Item, long Amount)[] grants, (uint Item, long Total)[] totals)
    {
        // The inventory already holds the totals after the grants; the amounts are not added to
        // it. Granting 5 and then 7 of item 3 gives two rewards but the one total 15, not 27.
        var inventory = new Inventory();
        inventory.Set(3, 15);
        inventory.Set(4, 41);
        inventory.Set(9, 2);
        var builder = new FlatBufferBuilder(64);
        builder.Finish(Stackables.Granted(builder, inventory, grants).Value);
        var result = RewardResult.GetRootAsRewardResult(builder.DataBuffer);

        Assert.Equal(grants.Select(grant => (grant.Item, (uint)grant.Amount)),
            Enumerable.Range(0, result.RewardsLength).Select(i => (result.Rewards(i)!.Value.RewardIndex, result.Rewards(i)!.Value.RewardCount)));
        Assert.Equal(totals,
            Enumerable.Range(0, result.UpdatedStackablesLength).Select(i => (result.UpdatedStackables(i)!.Value.I, result.UpdatedStackables(i)!.Value.C)));
    }
}
