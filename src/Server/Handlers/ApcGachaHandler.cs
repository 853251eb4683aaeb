/*
 * Runs one summon in a single call to CompanionRules.Draw, which either refuses or fills the costs
 * and the drawn companions. The answer is then built from those two collections and from the
 * inventory as the draw left it.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>A companion summon: its price paid, its companions drawn by weight and held at once.</summary>
internal sealed class ApcGachaHandler(GameRules rules, IServerRandom random) : IRequestHandler
{
    public UReq Request => UReq.ApcGachaReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<ApcGachaReq>() is not { } gacha)
            return Answer.Reject("ApcGachaReq without its table");
        var costs = new Costs();
        var drawn = new List<uint>();
        if (CompanionRules.Draw(player, rules, gacha.ApcGachaIdx, random, costs, drawn) is { } refusal)
            return Answer.Reject(refusal);
        // Shares the builder with the answer, so it runs before the answer's first offset is made:
        // offsets do not survive a clearing of the builder.
        var pushes = MissionWire.Record(null, builder, rules.Missions, player, MissionEvent.CompanionsDrawn, (ulong)drawn.Count);
        // One entry per companion drawn, repeats included: draws of 7, 7 and 9 give three entries
        // of value 1.
        var results = ApcGachaAns.CreateGachaResultListVector(builder, [.. drawn.Select(apcIndex => GachaResult.CreateGachaResult(builder, apcIndex: apcIndex, value: 1))]);
        var changed = Stackables.Totals(builder, player.Inventory, costs.ItemIndices());
        var table = ApcGachaAns.CreateApcGachaAns(builder, gacha.ApcGachaIdx, (uint)drawn.Count, results, changed);
        return Replies.Changed(request, player, builder, UAns.ApcGachaAns, table.Value, pushes);
    }
}
