/*
 * Answers a merge request: the rules call changes the swords and fills two lists, the costs and
 * the changed swords, from which the pushes are then built.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Merges copies of a sword into the next sword; both swords' counts and the price's totals go ahead of the answer.</summary>
internal sealed class EquipmentMergeHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.EquipmentMergeReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<EquipmentMergeReq>() is not { } merge)
            return Answer.Reject("EquipmentMergeReq without its table");
        var costs = new Costs();
        // Filled by the rules call; it decides which swords the refresh carries.
        var changed = new List<OwnedSword>();
        if (SwordRules.Merge(player, rules, merge.EquipmentIndex, merge.MergeCount, costs, changed) is { } refusal)
            return Answer.Reject(refusal);
        // Built after the merge, so both refreshes show the new state, and before the answer's
        // table, since building a notification clears the shared builder.
        var pushes = new Pushes()
            .BeforeAnswer(SwordReplies.Refresh(builder, changed))
            .BeforeAnswer(Replies.StackableRefresh(builder, player.Inventory, costs.ItemIndices()));
        return Replies.Changed(request, player, builder, UAns.EquipmentMergeAns, EquipmentMergeAns.CreateEquipmentMergeAns(builder).Value, pushes);
    }
}
