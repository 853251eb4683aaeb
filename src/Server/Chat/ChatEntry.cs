namespace Tavo.Server.Chat;

/// <summary>One chat message as the server keeps and relays it: plain text with its sender as they were when it was sent.</summary>
internal sealed record ChatEntry(
    uint Id,
    byte Channel,
    uint SenderAccount,
    string SenderNickname,
    int SenderLevel,
    uint SenderClass,
    uint PublishedAt,
    int Language,
    string Text);
