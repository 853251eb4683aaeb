/*
 * Serves a request to raise the gear printer: GearRules.LevelUpPrinter either refuses with a
 * reason or applies the raise and notes its price in the costs, from which the answer's totals are
 * taken.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>The gear printer's next step or level, with its price's new total.</summary>
internal sealed class GearGachaLevelUpHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.GearGachaLevelUpReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var costs = new Costs();
        if (GearRules.LevelUpPrinter(player, rules, costs) is { } refusal)
            return Answer.Reject(refusal);
        var holdings = player.Holdings;
        // Level and step are read only after the rule has run, so the client gets the printer's
        // state after the raise.
        var table = GearGachaLevelUpAns.CreateGearGachaLevelUpAns(builder, holdings.GearGachaLevel, holdings.GearGachaStep,
            Replies.Totals(builder, player.Inventory, costs.ItemIndices()));
        return Replies.Changed(request, player, builder, UAns.GearGachaLevelUpAns, table.Value);
    }
}
