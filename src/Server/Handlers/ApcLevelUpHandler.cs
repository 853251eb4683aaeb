/*
 * Lets CompanionRules.LevelUp change the holdings or refuse, and answers with the companion read
 * back from those holdings. The rule works on the holdings alone and is not given the inventory.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>One level for a companion, paid with its copies.</summary>
internal sealed class ApcLevelUpHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.ApcLevelUpReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<ApcLevelUpReq>() is not { } levelUp)
            return Answer.Reject("ApcLevelUpReq without its table");
        var holdings = player.Holdings;
        if (CompanionRules.LevelUp(holdings, rules.Data.getTable<ApcLevelUpTable>(), levelUp.ApcIndex) is { } refusal)
            return Answer.Reject(refusal);
        // Read only after the level-up, so the answer carries the companion's new state;
        // CompanionAt turns its index into a position in the list.
        var apc = HoldingsWriter.Companion(builder, holdings.Companions[holdings.CompanionAt(levelUp.ApcIndex)]);
        // The stackable list goes out empty because this request touches no stackables.
        var table = ApcLevelUpAns.CreateApcLevelUpAns(builder, apc, ApcLevelUpAns.CreateRemainStackableListVector(builder, []));
        return Replies.Changed(request, player, builder, UAns.ApcLevelUpAns, table.Value);
    }
}
