using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>The parts the handlers of an account's holdings share in their replies.</summary>
internal static class Replies
{
    /// <summary>The new totals of the items, pushed so the client's inventory follows answers that carry none it reads; clears the builder.</summary>
    public static byte[] StackableRefresh(FlatBufferBuilder builder, Inventory inventory, ReadOnlySpan<uint> items)
    {
        var totals = Stackables.Totals(builder, inventory, items);
        return Notification.Build(builder, UAns.StackableRefreshNoti, StackableRefreshNoti.CreateStackableRefreshNoti(builder, totals).Value);
    }

    /// <summary>A reward result that only sets the new totals of the items.</summary>
    public static Offset<RewardResult> Totals(FlatBufferBuilder builder, Inventory inventory, ReadOnlySpan<uint> items)
    {
        var totals = Stackables.Totals(builder, inventory, items);
        return RewardResult.CreateRewardResult(builder, RewardResult.CreateRewardsVector(builder, []), totals);
    }

    /// <summary>The answer of a request that changed the holdings, which are then stored with it.</summary>
    public static Answer Changed(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder, UAns tag, int table, Pushes? pushes = null)
    {
        player.Holdings.Changed = true;
        return Answer.Of(Message.Finish(builder, tag, table, request.SeqNo), pushes);
    }
}
