/*
 * Spends a capsule through PetRules.Capture and answers with the caught pet. A refusal returns
 * before any message is built, and RequestProcessor then takes a new working state, so nothing
 * half-changed is stored.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>A capsule spent for a new pet; the capsule's new total goes ahead of the answer, which carries none.</summary>
internal sealed class PetCaptureHandler(GameRules rules, IServerRandom random) : IRequestHandler
{
    public UReq Request => UReq.PetCaptureReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<PetCaptureReq>() is not { } capture)
            return Answer.Reject("PetCaptureReq without its table");
        var costs = new Costs();
        if (PetRules.Capture(player, rules, capture.CapsuleStackableIndex, random, costs, out var caught) is { } refusal)
            return Answer.Reject(refusal);
        // Must come before the answer table is written: StackableRefresh clears the builder, which
        // would void offsets made earlier. ItemIndices names what Capture put into costs.
        var pushes = new Pushes().BeforeAnswer(Replies.StackableRefresh(builder, player.Inventory, costs.ItemIndices()));
        pushes = MissionWire.Record(pushes, builder, rules.Missions, player, MissionEvent.PetCaught)!;
        var table = PetCaptureAns.CreatePetCaptureAns(builder, caught.PetIndex, HoldingsWriter.Pet(builder, caught));
        return Replies.Changed(request, player, builder, UAns.PetCaptureAns, table.Value, pushes);
    }
}
