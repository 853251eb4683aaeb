using Tavo.Shared.Data;

namespace Tavo.Server.Chat;

/// <summary>The session channels chat messages are broadcast on: one per chat channel, numbered as the chat channel.</summary>
internal static class ChatChannels
{
    /// <summary>The world chat, which every signed-in player is in.</summary>
    public const uint World = (uint)CHAT_CHANNEL_TYPE.WORLD;
}
