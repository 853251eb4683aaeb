/*
 * Turns chat entries into FlatBuffers tables, either as a bare vector for an answer that is still
 * being built or, through Notification, as finished bytes ready to push.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Chat;

namespace Tavo.Server.Handlers;

/// <summary>Chat messages as the client reads them.</summary>
internal static class ChatWire
{
    /// <summary>
    /// Keeps the order of the entries given, so the caller decides whether newest or oldest comes
    /// first.
    /// </summary>
    public static VectorOffset Messages(FlatBufferBuilder builder, IReadOnlyList<ChatEntry> entries)
    {
        var tables = new Offset<ChatMessage>[entries.Count];
        for (var at = 0; at < entries.Count; at++)
        {
            var entry = entries[at];
            // Both strings are written before the message, since FlatBuffers does not allow a
            // string to be created while a table is open.
            var text = builder.CreateString(entry.Text);
            var nickname = builder.CreateString(entry.SenderNickname);
            tables[at] = ChatMessage.CreateChatMessage(builder, entry.Id, entry.Channel, text, entry.SenderAccount, nickname,
                entry.SenderLevel, entry.SenderClass, entry.PublishedAt, 0, entry.Language);
        }
        return ChatMessageNoti.CreateMessageListVector(builder, tables);
    }

    /// <summary>The notification of new messages, oldest first; it leaves the builder cleared.</summary>
    public static byte[] Notification(FlatBufferBuilder builder, IReadOnlyList<ChatEntry> entries)
    {
        var table = ChatMessageNoti.CreateChatMessageNoti(builder, Messages(builder, entries));
        // The Handlers prefix is needed because the plain name means this method here.
        return Handlers.Notification.Build(builder, UAns.ChatMessageNoti, table.Value);
    }
}
