/*
 * Copies a chat record's fields into plain ones, so ChatController can keep the line in its
 * history and later rename its sender.
 */
using FENX.Network;
using Tavo.Shared.Data;

namespace Tavo.Client.Game;

/// <summary>One chat message as a chat list shows it, copied out of its record.</summary>
public sealed class ChatItem
{
    public ChatItem(ChatMessage message)
    {
        SenderNickname = message.SenderNickname ?? "";
        Message = message.Message ?? "";
        ChannelType = (CHAT_CHANNEL_TYPE)message.ChannelType;
        PublishedAt = message.PublishedAt;
        // A negative level wraps instead of throwing, so -1 becomes 4294967295.
        CharacterLevel = unchecked((uint)message.CharacterLevel);
        OwnRank = message.OwnRank;
        ChatMessageIndex = message.ChatMessageIndex;
        SenderAccountKey = message.SenderAccountKey;
        Language = message.Language;
    }

    public string SenderNickname;
    public string Message;
    public CHAT_CHANNEL_TYPE ChannelType;
    public uint PublishedAt;
    public uint CharacterLevel;
    public uint OwnRank;
    /// <summary>
    /// In a history that is not empty, an older line goes in front only if this is below the first
    /// item's.
    /// </summary>
    public uint ChatMessageIndex;
    public uint SenderAccountKey;
    public int Language;
}
