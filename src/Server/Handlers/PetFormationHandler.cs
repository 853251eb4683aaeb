/*
 * Copies the requested slots out of the message, lets PetRules.SetFormation accept or refuse them,
 * and answers from the holdings.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Stores the pet formation and answers it as stored, one entry per slot.</summary>
internal sealed class PetFormationHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.PetFormationReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<PetFormationReq>() is not { } formation)
            return Answer.Reject("PetFormationReq without its table");
        // Keeps the message's order; a length of 3 reads entries 0, 1 and 2, and an empty list
        // gives an empty array for SetFormation to judge.
        uint[] slots = [.. Enumerable.Range(0, formation.FormationListLength).Select(formation.FormationList)];
        if (PetRules.SetFormation(player.Holdings, rules.FormationSlots, slots) is { } refusal)
            return Answer.Reject(refusal);
        // The vector must be finished before CreatePetFormationAns starts its table, since
        // FlatBuffers cannot nest them.
        var list = PetFormationAns.CreatePetFormationListVector(builder, HoldingsWriter.PetFormation(builder, rules, player.Holdings));
        return Replies.Changed(request, player, builder, UAns.PetFormationAns, PetFormationAns.CreatePetFormationAns(builder, list).Value);
    }
}
