/*
 * Serves a gear sale: GearRules.Sell either refuses with a reason or hands back the gold the piece
 * brought, and the answer pairs that gold with the uid the client named.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Sells a piece not in use for gold.</summary>
internal sealed class GearSellHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.GearSellReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<GearSellReq>() is not { } sell)
            return Answer.Reject("GearSellReq without its table");
        if (GearRules.Sell(player, rules, sell.GearUid, out var gold) is { } refusal)
            return Answer.Reject(refusal);
        // Granted takes pairs of item and amount, so the one gold amount goes in as a list of one.
        var reward = Stackables.Granted(builder, player.Inventory, [((uint)STACKABLE.GOLD, gold)]);
        var table = GearSellAns.CreateGearSellAns(builder, sell.GearUid, reward);
        return Replies.Changed(request, player, builder, UAns.GearSellAns, table.Value);
    }
}
