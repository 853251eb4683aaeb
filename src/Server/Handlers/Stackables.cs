using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;
using REWARD_TYPE = Tavo.Client.Data.REWARD_TYPE;

namespace Tavo.Server.Handlers;

/// <summary>Writes stackable lists the way the client applies them: the new total of each item, never a difference.</summary>
internal static class Stackables
{
    public static Offset<Stackable>[] Totals(FlatBufferBuilder builder, Inventory inventory, IEnumerable<uint> items) =>
        items.Distinct().Select(item => Stackable.CreateStackable(builder, item, inventory.Count(item))).ToArray();

    /// <summary>
    /// A reward result for stackables granted: one reward entry per grant, for display, and the
    /// new total of every item granted.
    /// </summary>
    public static Offset<RewardResult> Granted(FlatBufferBuilder builder, Inventory inventory, IReadOnlyList<(uint Item, long Amount)> grants)
    {
        var rewards = grants
            .Select(grant => RewardData.CreateRewardData(builder, (ushort)REWARD_TYPE.STACKABLE, grant.Item, (uint)Math.Min(grant.Amount, uint.MaxValue)))
            .ToArray();
        var totals = Totals(builder, inventory, grants.Select(grant => grant.Item));
        return RewardResult.CreateRewardResult(builder,
            RewardResult.CreateRewardsVector(builder, rewards),
            RewardResult.CreateUpdatedStackablesVector(builder, totals));
    }

    /// <summary>A reward result that grants nothing, for answers whose reader walks its lists unconditionally.</summary>
    public static Offset<RewardResult> Nothing(FlatBufferBuilder builder) =>
        RewardResult.CreateRewardResult(builder,
            RewardResult.CreateRewardsVector(builder, []),
            RewardResult.CreateUpdatedStackablesVector(builder, []));
}
