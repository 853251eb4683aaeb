using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Equips a held sword; the new equip state goes ahead of the answer, which carries none, and a mission counting equips follows it.</summary>
internal sealed class EquipmentEquipHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.EquipmentEquipReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<EquipmentEquipReq>() is not { } equip)
            return Answer.Reject("EquipmentEquipReq without its table");
        if (SwordRules.Equip(player.Holdings, equip.EquipmentIndex) is { } refusal)
            return Answer.Reject(refusal);
        var pushes = new Pushes().BeforeAnswer(SwordReplies.EquipState(builder, player.Holdings));
        pushes = MissionWire.Record(pushes, builder, rules.Missions, player, MissionEvent.EquipmentEquipped)!;
        return Replies.Changed(request, player, builder, UAns.EquipmentEquipAns, EquipmentEquipAns.CreateEquipmentEquipAns(builder).Value, pushes);
    }
}
