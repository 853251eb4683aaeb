using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Chat;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>
/// Takes a player's message to the world chat as plain text, keeps it in the channel's history and
/// stores it with the request; the answer goes first, then the message reaches the sender and
/// every other player in the channel. A line over the account's rate, or a repeat of its last
/// one, is blocked: answered with the second it was blocked at, kept nowhere and sent to no one.
/// </summary>
internal sealed class ChatSendHandler(GameRules rules, ChatHistory history, TimeProvider clock) : IRequestHandler
{
    private readonly ChatRateLimit limit_ = new(clock);

    public UReq Request => UReq.ChatSendReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<ChatSendReq>() is not { } send)
            return Answer.Reject("ChatSendReq without its table");
        if (send.ChannelType != (byte)CHAT_CHANNEL_TYPE.WORLD)
            return Answer.Reject($"chat channel {send.ChannelType} is not the world chat");
        if (ChatText.Clean(send.Message, rules.ChatMessageLimit, out var refusal) is not { } text)
            return Answer.Reject(refusal!);
        if (!limit_.Allow(player.AccountInfoId, text))
        {
            var blocked = ChatSendAns.CreateChatSendAns(builder, Math.Max(clock.Seconds(), 1));
            return Answer.Of(Message.Finish(builder, UAns.ChatSendAns, blocked.Value, request.SeqNo));
        }

        var kept = history.Add(new ChatEntry(0, send.ChannelType, player.AccountInfoId, player.NickName, (int)Math.Min(player.Level, int.MaxValue),
            player.ClassIndex, clock.Seconds(), player.Language, text));
        player.OutgoingChat = kept;
        var message = ChatWire.Notification(builder, [kept]);
        var pushes = new Pushes().AfterAnswer(message).ToChannel(ChatChannels.World, message);
        var table = ChatSendAns.CreateChatSendAns(builder);
        return Answer.Of(Message.Finish(builder, UAns.ChatSendAns, table.Value, request.SeqNo), pushes);
    }
}
