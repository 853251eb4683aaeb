using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>A mailbox as the client reads it: every mail still to be taken, with its title and body (by text key and parameters where it has them, else literal) and its rewards.</summary>
internal static class MailWire
{
    /// <summary>Drops the mails whose time ran out before <paramref name="now"/>; they can no longer be taken.</summary>
    public static void RemoveExpired(Mailbox mailbox, uint now)
    {
        foreach (var mail in mailbox.Mails.Where(mail => mail.Expire < now).ToArray())
            mailbox.Remove(mail.Idx);
    }

    public static VectorOffset Box(FlatBufferBuilder builder, Mailbox mailbox)
    {
        var mails = new Offset<Mail>[mailbox.Mails.Count];
        for (var at = 0; at < mails.Length; at++)
        {
            var mail = mailbox.Mails[at];
            var title = builder.CreateString(mail.Title);
            var content = builder.CreateString(mail.Content);
            var items = Mail.CreateItemVector(builder, [.. mail.Items.Select(item => Stackable.CreateStackable(builder, item.Item, item.Count))]);
            var titleParam = builder.CreateString(mail.TitleText.Param);
            var contentParam = builder.CreateString(mail.ContentText.Param);
            mails[at] = Mail.CreateMail(builder, mail.Idx, mail.Expire, mail.TitleText.Key, titleParam, title, mail.ContentText.Key, contentParam, content, items);
        }
        return MailRefreshNoti.CreateMailBoxVector(builder, mails);
    }

    /// <summary>The notification that hands the client its mailbox; it leaves the builder cleared.</summary>
    public static byte[] Refresh(FlatBufferBuilder builder, Mailbox mailbox)
    {
        var table = MailRefreshNoti.CreateMailRefreshNoti(builder, Box(builder, mailbox));
        return Notification.Build(builder, UAns.MailRefreshNoti, table.Value);
    }
}
