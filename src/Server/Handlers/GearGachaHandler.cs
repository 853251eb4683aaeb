/*
 * Serves a request to print gear: GearRules.Print decides and fills two lists, the costs and the
 * printed pieces, and the rest of the method turns those into messages. The gear refresh goes
 * ahead of the answer, and mission progress may follow it. They share one builder, so each
 * notification is finished before the next table is begun.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Prints gear for gear tickets. The printed pieces reach the client in a gear refresh ahead of
/// the answer, which carries the tickets' new total.
/// </summary>
internal sealed class GearGachaHandler(GameRules rules, IServerRandom random) : IRequestHandler
{
    public UReq Request => UReq.GearGachaReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<GearGachaReq>() is not { } print)
            return Answer.Reject("GearGachaReq without its table");
        var costs = new Costs();
        var printed = new List<OwnedGear>();
        if (GearRules.Print(player, rules, print.GachaCount, random, costs, printed) is { } refusal)
            return Answer.Reject(refusal);
        var gears = GearRefreshNoti.CreateGearListVector(builder, [.. printed.Select(gear => HoldingsWriter.Gear(builder, gear))]);
        var pushes = new Pushes().BeforeAnswer(Notification.Build(builder, UAns.GearRefreshNoti, GearRefreshNoti.CreateGearRefreshNoti(builder, gears).Value));
        // Counts pieces printed, not requests. Record returns the pushes it was given when the
        // goal did not move, hence the null-forgiving mark.
        pushes = MissionWire.Record(pushes, builder, rules.Missions, player, MissionEvent.GearPrinted, (ulong)printed.Count)!;
        // Written last because Notification.Build clears the builder, which would discard an
        // answer table begun earlier.
        var table = GearGachaAns.CreateGearGachaAns(builder, print.GachaCount, Replies.Totals(builder, player.Inventory, costs.ItemIndices()));
        return Replies.Changed(request, player, builder, UAns.GearGachaAns, table.Value, pushes);
    }
}
