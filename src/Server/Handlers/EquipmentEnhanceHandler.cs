using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Enhances a held sword for its stones. The client takes a sword's level only from the sword
/// refresh, and the stones' total only from a stackable refresh; both go ahead of the answer.
/// </summary>
internal sealed class EquipmentEnhanceHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.EquipmentEnhanceReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<EquipmentEnhanceReq>() is not { } enhance)
            return Answer.Reject("EquipmentEnhanceReq without its table");
        var costs = new Costs();
        if (SwordRules.Enhance(player, rules, enhance.EquipmentIndex, enhance.AddLevel, costs) is { } refusal)
            return Answer.Reject(refusal);
        var sword = player.Holdings.Swords[player.Holdings.SwordAt(enhance.EquipmentIndex)];
        var pushes = new Pushes()
            .BeforeAnswer(SwordReplies.Refresh(builder, [sword]))
            .BeforeAnswer(Replies.StackableRefresh(builder, player.Inventory, costs.ItemIndices()));
        return Replies.Changed(request, player, builder, UAns.EquipmentEnhanceAns, EquipmentEnhanceAns.CreateEquipmentEnhanceAns(builder, sword.Level).Value, pushes);
    }
}
