using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Rerolls a pet's option for its price. The client takes only the pet from the answer, so the
/// price's new total goes ahead of it in a stackable refresh.
/// </summary>
internal sealed class PetOptionChangeHandler(GameRules rules, IServerRandom random) : IRequestHandler
{
    public UReq Request => UReq.PetOptionChangeReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<PetOptionChangeReq>() is not { } change)
            return Answer.Reject("PetOptionChangeReq without its table");
        var costs = new Costs();
        if (PetRules.ChangeOption(player, rules, change.PetUid, random, costs) is { } refusal)
            return Answer.Reject(refusal);
        var items = costs.ItemIndices();
        var pushes = new Pushes().BeforeAnswer(Replies.StackableRefresh(builder, player.Inventory, items));
        var pet = HoldingsWriter.Pet(builder, player.Holdings.Pets[player.Holdings.PetAt(change.PetUid)]);
        var table = PetOptionChangeAns.CreatePetOptionChangeAns(builder, pet, Stackables.Totals(builder, player.Inventory, items));
        return Replies.Changed(request, player, builder, UAns.PetOptionChangeAns, table.Value, pushes);
    }
}
