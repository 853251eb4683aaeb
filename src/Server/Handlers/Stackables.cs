using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;
using REWARD_TYPE = Tavo.Shared.Data.REWARD_TYPE;

namespace Tavo.Server.Handlers;

/// <summary>Writes stackable lists the way the client applies them: the new total of each item, never a difference.</summary>
internal static class Stackables
{
    /// <summary>Most table offsets a list keeps on the stack before it is written as a vector.</summary>
    private const int MaxStackTables = 256;

    /// <summary>A vector of the new total of each item, once per item, in the order the items first appear.</summary>
    public static VectorOffset Totals(FlatBufferBuilder builder, Inventory inventory, ReadOnlySpan<uint> items)
    {
        // Tables must be finished before the vector that lists them starts, so their offsets wait here.
        Span<int> tables = items.Length <= MaxStackTables ? stackalloc int[items.Length] : new int[items.Length];
        var written = 0;
        for (var at = 0; at < items.Length; at++)
        {
            var item = items[at];
            if (!items[..at].Contains(item))
                tables[written++] = Stackable.CreateStackable(builder, item, inventory.Count(item)).Value;
        }
        return TableVector.Of(builder, tables[..written]);
    }

    /// <summary>
    /// A reward result for stackables granted: one reward entry per grant, for display (none
    /// when <paramref name="listed"/> is false), and the new total of every item granted.
    /// </summary>
    public static Offset<RewardResult> Granted(FlatBufferBuilder builder, Inventory inventory, ReadOnlySpan<(uint Item, long Amount)> grants, bool listed = true)
    {
        var listedCount = listed ? grants.Length : 0;
        Span<int> rewardTables = listedCount <= MaxStackTables ? stackalloc int[listedCount] : new int[listedCount];
        Span<uint> items = grants.Length <= MaxStackTables ? stackalloc uint[grants.Length] : new uint[grants.Length];
        for (var at = 0; at < grants.Length; at++)
        {
            var (item, amount) = grants[at];
            if (listed)
                rewardTables[at] = RewardData.CreateRewardData(builder, (ushort)REWARD_TYPE.STACKABLE, item, (uint)Math.Min(amount, uint.MaxValue)).Value;
            items[at] = item;
        }
        var rewards = TableVector.Of(builder, rewardTables);
        var totals = Totals(builder, inventory, items);
        return RewardResult.CreateRewardResult(builder, rewards, totals);
    }

    /// <summary>A reward result that grants nothing, for answers whose reader walks its lists unconditionally.</summary>
    public static Offset<RewardResult> Nothing(FlatBufferBuilder builder) =>
        RewardResult.CreateRewardResult(builder,
            RewardResult.CreateRewardsVector(builder, []),
            RewardResult.CreateUpdatedStackablesVector(builder, []));
}
