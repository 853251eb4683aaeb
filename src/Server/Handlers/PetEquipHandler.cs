/*
 * Passes the requested companion and pet to PetRules.Equip and, unless that refuses, answers
 * through Replies.Changed, which marks the holdings as changed.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Gives a pet to a companion in the formation: the pet moves to that companion's slot.</summary>
internal sealed class PetEquipHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.PetEquipReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<PetEquipReq>() is not { } equip)
            return Answer.Reject("PetEquipReq without its table");
        if (PetRules.Equip(player.Holdings, rules.FormationSlots, equip.ApcIndex, equip.PetUid) is { } refusal)
            return Answer.Reject(refusal);
        // Echoes the request's two values instead of reading the holdings back; this relies on the
        // refusal above having returned already.
        var table = PetEquipAns.CreatePetEquipAns(builder, equip.ApcIndex, equip.PetUid);
        return Replies.Changed(request, player, builder, UAns.PetEquipAns, table.Value);
    }
}
