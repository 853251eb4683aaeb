using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Chat;

namespace Tavo.Server.Handlers;

/// <summary>A page of a channel's older messages: the newest ones before the oldest the client holds, newest first.</summary>
internal sealed class ChatListHandler(ChatHistory history) : IRequestHandler
{
    /// <summary>Most messages one page carries.</summary>
    public const int PageSize = 30;

    public UReq Request => UReq.ChatListReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<ChatListReq>() is not { } list)
            return Answer.Reject("ChatListReq without its table");
        var page = history.Before(list.ChannelType, list.OldestChatInfoId, PageSize);
        var table = ChatListAns.CreateChatListAns(builder, list.ChannelType, ChatWire.Messages(builder, page));
        return Answer.Of(Message.Finish(builder, UAns.ChatListAns, table.Value, request.SeqNo));
    }
}
