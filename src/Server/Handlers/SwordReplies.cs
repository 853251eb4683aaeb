using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>The notifications by which swords reach the client: their levels and counts change only through these.</summary>
internal static class SwordReplies
{
    /// <summary>The equipped sword as the equip state's first entry; clears the builder.</summary>
    public static byte[] EquipState(FlatBufferBuilder builder, Holdings holdings)
    {
        var state = FENX.Network.EquipState.CreateEquipState(builder, FENX.Network.EquipState.CreateEiVector(builder, [holdings.EquippedSword]));
        return Notification.Build(builder, UAns.EquipStateRefreshNoti, EquipStateRefreshNoti.CreateEquipStateRefreshNoti(builder, state).Value);
    }

    /// <summary>The swords' new levels and counts; clears the builder.</summary>
    public static byte[] Refresh(FlatBufferBuilder builder, IEnumerable<OwnedSword> swords)
    {
        var list = EquipmentRefreshNoti.CreateChangedEquipmentVector(builder, [.. swords.Select(sword => HoldingsWriter.Sword(builder, sword))]);
        return Notification.Build(builder, UAns.EquipmentRefreshNoti, EquipmentRefreshNoti.CreateEquipmentRefreshNoti(builder, list).Value);
    }
}
