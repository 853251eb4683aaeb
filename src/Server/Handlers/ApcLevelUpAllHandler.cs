using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Every companion as many levels as its copies pay for; the answer lists those that rose, and none when nothing could.</summary>
internal sealed class ApcLevelUpAllHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.ApcLevelUpAllReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var holdings = player.Holdings;
        var raised = CompanionRules.LevelUpAll(holdings, rules.Data.getTable<ApcLevelUpTable>());
        var list = ApcLevelUpAllAns.CreateApcListVector(builder,
            [.. raised.Select(apcIndex => HoldingsWriter.Companion(builder, holdings.Companions[holdings.CompanionAt(apcIndex)]))]);
        var table = ApcLevelUpAllAns.CreateApcLevelUpAllAns(builder, list);
        return Replies.Changed(request, player, builder, UAns.ApcLevelUpAllAns, table.Value);
    }
}
