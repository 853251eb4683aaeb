/*
 * Hands the requested slots to CompanionRules.SetFormation, then writes the answer from the
 * player's holdings, not from the request, so the client sees what was stored. A missing table or
 * a refused formation ends in a rejection before anything goes into the builder.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Stores the companion formation and answers it as stored, one entry per slot.</summary>
internal sealed class ApcFormationHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.ApcFormationReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<ApcFormationReq>() is not { } formation)
            return Answer.Reject("ApcFormationReq without its table");
        // Copies the list out of the request, order kept; a list of length 0 becomes an empty
        // array and still goes to the rule.
        uint[] slots = [.. Enumerable.Range(0, formation.FormationListLength).Select(formation.FormationList)];
        if (CompanionRules.SetFormation(player.Holdings, rules.FormationSlots, slots) is { } refusal)
            return Answer.Reject(refusal);
        var list = ApcFormationAns.CreateApcFormationListVector(builder, HoldingsWriter.ApcFormation(builder, rules, player.Holdings));
        return Replies.Changed(request, player, builder, UAns.ApcFormationAns, ApcFormationAns.CreateApcFormationAns(builder, list).Value);
    }
}
