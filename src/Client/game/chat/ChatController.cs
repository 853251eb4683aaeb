using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Net;

namespace Tavo.Client.Game;

/// <summary>
/// The chat history of each channel, oldest first: new messages are appended, older pages put in
/// front. Empty messages and messages in another language than the device's are dropped, and a
/// channel keeps only its newest messages as new ones arrive; older pages the player scrolls back
/// to are always taken, the bound then growing to hold them, so scrolling back never stops at a
/// full channel. The chat panel sends its lines and its requests for
/// older pages through it; the controller sends nothing of its own accord.
/// </summary>
public sealed class ChatController : Controller
{
    /// <summary>Most messages a channel keeps as new ones arrive, unless older pages were asked for beyond it; the oldest go first.</summary>
    public const int MaxMessagesPerChannel = 200;

    // Each channel's bound: the most it keeps, raised by the older pages taken past the default.
    private readonly Dictionary<CHAT_CHANNEL_TYPE, int> bounds_ = [];

    private readonly Dictionary<CHAT_CHANNEL_TYPE, List<ChatItem>> chatMessages_ = new()
    {
        [CHAT_CHANNEL_TYPE.NONE] = [],
        [CHAT_CHANNEL_TYPE.WORLD] = [],
    };

    /// <summary>Lines ended while the one before them was still out, sent one by one as each is answered.</summary>
    private readonly Queue<(string Message, CHAT_CHANNEL_TYPE Channel)> waitingLines_ = new();

    public ChatController(PlayerInfoInst playerInfoInst)
        : base(playerInfoInst) => playerInfoInst.user.OnNicknameChangeRcvd.Add(OnNicknameChangeRcvd);

    /// <summary>A chat notification was handled, also when none of its messages was kept.</summary>
    public TavoEvent<ChatMessageNoti> OnChatMessageNotiRcvd { get; } = new();

    /// <summary>The player's message was blocked as spam.</summary>
    public TavoEvent<ChatSendAns> OnChatSendAnsRcvd { get; } = new();

    /// <summary>Older messages arrived.</summary>
    public TavoEvent<ChatListAns> OnChatListAnsRcvd { get; } = new();

    /// <summary>The device's language number, which a message must carry unless it is for every device.</summary>
    public int deviceLanguage { get; } = DeviceLanguage.Current;

    /// <summary>The live list of the channel, oldest first; empty for a channel without a history.</summary>
    public IReadOnlyList<ChatItem> GetChannelMsg(CHAT_CHANNEL_TYPE channel) =>
        chatMessages_.TryGetValue(channel, out var list) ? list : [];

    public ChatItem? GetLastMsg(CHAT_CHANNEL_TYPE channel) => GetChannelMsg(channel) is { Count: > 0 } list ? list[^1] : null;

    /// <summary>The oldest held message's index, 0 when the channel is empty.</summary>
    public uint GetOldestChatMessageId(CHAT_CHANNEL_TYPE channel) => GetChannelMsg(channel) is { Count: > 0 } list ? list[0].ChatMessageIndex : 0;

    /// <summary>
    /// Sends the player's line to the channel; it comes back in a chat notification like every
    /// other line. One line is out at a time: a line ended before the last is answered waits for it.
    /// </summary>
    public void SendChatSendReq(string message, CHAT_CHANNEL_TYPE channel)
    {
        if (PlayerInfoInst.Server is not { } server)
            return;
        if (server.IsUReqPending(UReq.ChatSendReq))
            waitingLines_.Enqueue((message, channel));
        else
            server.SendChatSendReq(message, (byte)channel);
    }

    public override void StartController()
    {
        base.StartController();
        PlayerInfoInst.UserHandler.OnRequestRefused.Remove(OnRequestRefused);
        PlayerInfoInst.UserHandler.OnRequestRefused.Add(OnRequestRefused);
    }

    /// <summary>Asks for the channel's messages older than <paramref name="oldestChatInfoId"/>.</summary>
    public void SendChatListReq(CHAT_CHANNEL_TYPE channel, uint oldestChatInfoId) => PlayerInfoInst.Server?.SendChatListReq((byte)channel, oldestChatInfoId);

    /// <summary>A message with text, for every device (negative language) or in the device's language.</summary>
    public bool IsValidMessage(ChatMessage message)
    {
        if (string.IsNullOrEmpty(message.Message))
        {
            Logger.writeError("[ChatController] 공백의 채팅 메시지가 도착했습니다.");
            return false;
        }
        return message.Language < 0 || message.Language == deviceLanguage;
    }

    /// <summary>The login record carries no chat.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }

    /// <summary>The send and list events keep their subscribers, which the panels own.</summary>
    public override void EndController()
    {
        base.EndController();
        OnChatMessageNotiRcvd.Clear();
        PlayerInfoInst.UserHandler.OnRequestRefused.Remove(OnRequestRefused);
        waitingLines_.Clear();
    }

    [AnswerHandler(typeof(ChatMessageNoti))]
    private void OnChatMessage(ChatMessageNoti noti)
    {
        for (var i = 0; i < noti.MessageListLength; i++)
        {
            if (noti.MessageList(i) is not { } message || !IsValidMessage(message)
                || !chatMessages_.TryGetValue((CHAT_CHANNEL_TYPE)message.ChannelType, out var list))
                continue;
            list.Add(new ChatItem(message));
            var bound = bounds_.GetValueOrDefault((CHAT_CHANNEL_TYPE)message.ChannelType, MaxMessagesPerChannel);
            if (list.Count > bound)
                list.RemoveRange(0, list.Count - bound);
            Logger.writeInfo("[ChatController] " + message.SenderNickname + ": " + message.Message);
        }
        OnChatMessageNotiRcvd.Invoke(noti);
    }

    /// <summary>Older messages come newest first; each goes to the front, a full channel's bound growing to hold them.</summary>
    [AnswerHandler(typeof(ChatListAns))]
    private void OnChatListAns(ChatListAns ans)
    {
        var channel = (CHAT_CHANNEL_TYPE)ans.ChannelType;
        if (chatMessages_.TryGetValue(channel, out var list))
        {
            for (var i = 0; i < ans.MessageListLength; i++)
            {
                // A line that came in a notification while the page was asked for is held already.
                if (ans.MessageList(i) is { } message && IsValidMessage(message)
                    && (list.Count == 0 || message.ChatMessageIndex < list[0].ChatMessageIndex))
                    list.Insert(0, new ChatItem(message));
            }
            if (list.Count > bounds_.GetValueOrDefault(channel, MaxMessagesPerChannel))
                bounds_[channel] = list.Count;
        }
        if (ans.MessageListLength > 0)
            OnChatListAnsRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(ChatSendAns))]
    private void OnChatSendAns(ChatSendAns ans)
    {
        if (ans.BlockedAt != 0)
            OnChatSendAnsRcvd.Invoke(ans);
        SendNextWaitingLine();
    }

    private void OnRequestRefused(UReq request)
    {
        if (request == UReq.ChatSendReq)
            SendNextWaitingLine();
    }

    private void SendNextWaitingLine()
    {
        if (waitingLines_.TryDequeue(out var line))
            SendChatSendReq(line.Message, line.Channel);
    }

    [AnswerHandler(typeof(ChatBlockAns))]
    private void OnChatBlockAns(ChatBlockAns ans)
    {
    }

    [AnswerHandler(typeof(ChatBlockListNoti))]
    private void OnChatBlockListNoti(ChatBlockListNoti noti)
    {
    }

    /// <summary>After a successful rename the player's own messages show the new name.</summary>
    private void OnNicknameChangeRcvd(NicknameChangeAns ans)
    {
        if (ans.Result != 0)
            return;
        var own = PlayerInfoInst.user.AccountInfoId;
        foreach (var list in chatMessages_.Values)
        {
            foreach (var item in list)
            {
                if (item.SenderAccountKey == own)
                    item.SenderNickname = ans.NewName ?? "";
            }
        }
    }
}
