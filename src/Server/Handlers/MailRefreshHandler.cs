/*
 * Answers with the player's mailbox, written by MailWire after the expired mails are removed from
 * the player's state.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>The whole mailbox; mails whose time ran out leave it first.</summary>
internal sealed class MailRefreshHandler(TimeProvider clock) : IRequestHandler
{
    public UReq Request => UReq.MailRefreshReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        // Must run before Box, which writes every mail it finds. A mail expiring exactly now
        // stays: at 100, one with Expire 99 goes and one with 100 is kept.
        MailWire.RemoveExpired(player.Mailbox, clock.Seconds());
        var table = MailRefreshAns.CreateMailRefreshAns(builder, MailWire.Box(builder, player.Mailbox));
        return Answer.Of(Message.Finish(builder, UAns.MailRefreshAns, table.Value, request.SeqNo));
    }
}
