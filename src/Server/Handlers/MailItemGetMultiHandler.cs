using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>
/// Pays the rewards of up to ten mails and removes them. A mail is paid once: one named twice, one
/// already taken (or never sent) and one whose time ran out pay nothing, and the others are
/// still paid, so a client holding a stale mailbox is brought back in line rather than refused.
/// </summary>
internal sealed class MailItemGetMultiHandler(TimeProvider clock) : IRequestHandler
{
    /// <summary>Most mails one request takes.</summary>
    public const int MaxMails = 10;

    public UReq Request => UReq.MailItemGetMultiReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<MailItemGetMultiReq>() is not { MailIdxListLength: > 0 and <= MaxMails } take)
            return Answer.Reject($"MailItemGetMultiReq must name 1 to {MaxMails} mails");
        MailWire.RemoveExpired(player.Mailbox, clock.Seconds());
        var items = new List<uint>();
        for (var at = 0; at < take.MailIdxListLength; at++)
        {
            if (player.Mailbox.Find(take.MailIdxList(at)) is not { } mail)
                continue;
            foreach (var (item, count) in mail.Items)
            {
                player.Inventory.Add(item, count);
                items.Add(item);
            }
            player.Mailbox.Remove(mail.Idx);
        }
        var totals = Stackables.Totals(builder, player.Inventory, [.. items]);
        var table = MailItemGetMultiAns.CreateMailItemGetMultiAns(builder, remainStackableListOffset: totals);
        return Answer.Of(Message.Finish(builder, UAns.MailItemGetMultiAns, table.Value, request.SeqNo));
    }
}
