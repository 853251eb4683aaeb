/*
 * Serves a gear swap: GearRules.Swap checks and applies it on the player's holdings, with the gear
 * table at hand for the pieces' rows, and the handler only turns the outcome into a refusal or an
 * answer.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Puts a piece in use in place of the one in use of its slot.</summary>
internal sealed class GearSwapHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.GearSwapReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<GearSwapReq>() is not { } swap)
            return Answer.Reject("GearSwapReq without its table");
        if (GearRules.Swap(player.Holdings, rules.Data.getTable<GearListTable>(), swap.GearPrevUid, swap.GearNextUid) is { } refusal)
            return Answer.Reject(refusal);
        // Echoes the two uids as the request gave them; no stock totals are sent, as a swap
        // collects no costs here.
        var table = GearSwapAns.CreateGearSwapAns(builder, swap.GearPrevUid, swap.GearNextUid);
        return Replies.Changed(request, player, builder, UAns.GearSwapAns, table.Value);
    }
}
