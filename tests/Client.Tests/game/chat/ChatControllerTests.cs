/*
 * Drives the chat controller with server messages and reads back its per-channel history and
 * events. Said turns a compact text into a message record, Noti delivers new messages, and Older
 * asks for a page before the oldest one held and answers it. History joins a channel's texts,
 * oldest first, for comparison. The device language comes from the UI culture, which the
 * constructor sets and Dispose restores.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Chat;

/// <summary>
/// The chat history on an English device (language 10): which messages are kept, where new and
/// older ones go, the bound per channel, the rename of the player's own messages and the events.
/// </summary>
public sealed class ChatControllerTests : IDisposable
{
    private const int English = 10;
    /// <summary>
    /// Initialised before the constructor's body runs, so it holds the culture from before the test
    /// changed it.
    /// </summary>
    private readonly CultureInfo culture_ = CultureInfo.CurrentUICulture;
    private readonly ModelRig rig_;

    public ChatControllerTests()
    {
        // Set before the model is built, so that the controller sees English from its start.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-GB");
        rig_ = new ModelRig().LoggedIn(Player());
    }

    public void Dispose() => CultureInfo.CurrentUICulture = culture_;

    private ChatController Chat => rig_.Model.Chat;

    /// <summary>A message "index:text[:language[:channel[:sender]]]"; the language defaults to English and the channel to WORLD.</summary>
    internal static ChatMessageStruct Said(string spec) => Said(spec, "Someone");

    /// <summary>
    /// Missing trailing parts take their defaults, while an empty text is kept: "2::10" is message
    /// 2, blank, in language 10. A colon or, in the test rows, a comma can't be part of a text,
    /// since both are separators.
    /// </summary>
    internal static ChatMessageStruct Said(string spec, string sender)
    {
        var parts = spec.Split(':');
        return new ChatMessageStruct
        {
            chatMessageIndex = uint.Parse(parts[0]),
            message = parts[1],
            language = parts.Length > 2 ? int.Parse(parts[2]) : English,
            channelType = parts.Length > 3 ? byte.Parse(parts[3]) : (byte)CHAT_CHANNEL_TYPE.WORLD,
            senderAccountKey = parts.Length > 4 ? uint.Parse(parts[4]) : 7,
            senderNickname = sender,
            characterLevel = 12,
        };
    }

    internal static byte[] Noti(params ChatMessageStruct[] messages) =>
        Message(UAns.ChatMessageNoti, 0, b =>
        {
            var list = ChatMessageNoti.CreateMessageListVector(b, [.. messages.Select(m => m.make(b))]);
            return ChatMessageNoti.CreateChatMessageNoti(b, list).Value;
        });

    /// <summary>
    /// The request carries the oldest id at the moment it is sent, so a second call continues where
    /// the first page ended. Messages have to be given newest first, the order in which the
    /// controller expects them.
    /// </summary>
    private void Older(byte channel, params ChatMessageStruct[] messages) =>
        rig_.Exchange(s => s.SendChatListReq(channel, Chat.GetOldestChatMessageId((CHAT_CHANNEL_TYPE)channel)), seqNo => Message(UAns.ChatListAns, seqNo, b =>
        {
            var list = ChatListAns.CreateMessageListVector(b, [.. messages.Select(m => m.make(b))]);
            return ChatListAns.CreateChatListAns(b, channel, list).Value;
        }));

    private string History(CHAT_CHANNEL_TYPE channel = CHAT_CHANNEL_TYPE.WORLD) => string.Join(",", Chat.GetChannelMsg(channel).Select(m => m.Message));

    /// <summary>
    /// Chinese depends on script or region: plain "zh" gives 6, zh-CN and zh-Hans 40, zh-TW and
    /// zh-Hant-HK 41. Both sw-KE and the invariant culture, whose name is empty, end at 42.
    /// </summary>
    [Theory]
    [InlineData("en-US", 10)]
    [InlineData("ko-KR", 23)]
    [InlineData("fo-FO", 12)]
    [InlineData("nb-NO", 26)]
    [InlineData("pt-BR", 28)]
    [InlineData("sr-Latn-RS", 31)]
    [InlineData("hr-HR", 31)]
    [InlineData("vi-VN", 39)]
    [InlineData("zh", 6)]
    [InlineData("zh-CN", 40)]
    [InlineData("zh-Hans", 40)]
    [InlineData("zh-TW", 41)]
    [InlineData("zh-Hant-HK", 41)]
    [InlineData("sw-KE", 42)]
    [InlineData("", 42)]
    public void TheDeviceLanguageNumberComesFromTheCulture(string culture, int number) =>
        Assert.Equal(number, DeviceLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Language 10 and -1 are kept while 23 is dropped without an error; a blank text is dropped
    /// with one. In the last row x goes to channel 0 and y names channel 5, so WORLD holds just z.
    /// </summary>
    [Theory]
    // messages of one notification, the WORLD history after, errors logged
    [InlineData("1:hi,2:all:-1,3:annyeong:23,4:hello", "hi,all,hello", 0)]
    [InlineData("1:", "", 1)]
    [InlineData("1:a,2:,3:b", "a,b", 1)]
    [InlineData("1:x:10:0,2:y:10:5,3:z", "z", 0)]
    public void ANotificationKeepsTextInTheDevicesLanguageOrForEveryDevice(string messages, string history, int errors)
    {
        var notified = 0;
        Chat.OnChatMessageNotiRcvd.Add(_ => notified++);
        using var log = EngineLog.Capture();

        rig_.Deliver(Noti([.. messages.Split(',').Select(m => Said(m))]));

        Assert.Equal(history, History());
        // Raised once per notification, not per message, and also when none of its messages was
        // kept.
        Assert.Equal(1, notified);
        Assert.Equal(errors, log.Lines.Count(l => l is { Level: LogLevel.Error, Message: "[ChatController] 공백의 채팅 메시지가 도착했습니다." }));
    }

    [Fact]
    public void MessagesGoToTheirOwnChannelAndKeepTheirRecordsFields()
    {
        rig_.Deliver(Noti(Said("1:x:10:0"), Said("2:y:-1:1:42")));

        Assert.Equal(("x", "y"), (History(CHAT_CHANNEL_TYPE.NONE), History()));
        var item = Chat.GetLastMsg(CHAT_CHANNEL_TYPE.WORLD)!;
        Assert.Equal((2u, 42u, "Someone", 12u, -1, CHAT_CHANNEL_TYPE.WORLD), (item.ChatMessageIndex, item.SenderAccountKey, item.SenderNickname, item.CharacterLevel, item.Language, item.ChannelType));
        // MAX holds no messages, and asking for its last one gives null.
        Assert.Null(Chat.GetLastMsg(CHAT_CHANNEL_TYPE.MAX));
    }

    /// <summary>
    /// Each message goes in front of the one before: with d held, c, b and a give "c,d", "b,c,d"
    /// and "a,b,c,d". Blank and foreign-language ones are skipped here too. The event follows the
    /// answer's list, not what was kept: a single blank message still raises it, an empty list
    /// doesn't.
    /// </summary>
    [Theory]
    // older messages answered (newest first), history after, list events
    [InlineData("3:c,2:b,1:a", "a,b,c,d", 1)]
    [InlineData("3:c,2::10,1:a:23", "c,d", 1)]
    [InlineData("2::10", "d", 1)]
    [InlineData("", "d", 0)]
    public void OlderMessagesGoInFrontSoTheLastListedEndsOldest(string older, string history, int events)
    {
        rig_.Deliver(Noti(Said("4:d")));
        var listed = 0;
        Chat.OnChatListAnsRcvd.Add(_ => listed++);

        Older(1, [.. older.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(m => Said(m))]);

        // The last packet written is the list request, and it must name message 4, the oldest held
        // when it was sent.
        Assert.Equal(4u, rig_.Transport.Written[^1].Table<ChatListReq>()!.Value.OldestChatInfoId);
        Assert.Equal((history, events), (History(), listed));
    }

    [Fact]
    public void AChannelKeepsItsNewestTwoHundredMessages()
    {
        for (var i = 1; i <= 205; i++)
            rig_.Deliver(Noti(Said($"{i}:m{i}")));

        Assert.Equal(ChatController.MaxMessagesPerChannel, Chat.GetChannelMsg(CHAT_CHANNEL_TYPE.WORLD).Count);
        // Of 205 messages the first five are gone: 6 to 205 makes two hundred.
        Assert.Equal((6u, "m205"), (Chat.GetOldestChatMessageId(CHAT_CHANNEL_TYPE.WORLD), Chat.GetLastMsg(CHAT_CHANNEL_TYPE.WORLD)!.Message));

        // Scrolling back still works on a full channel.
        Older(1, Said("5:m5"));
        Assert.Equal(5u, Chat.GetOldestChatMessageId(CHAT_CHANNEL_TYPE.WORLD));
    }

    [Fact]
    public void OlderPagesOfAFullChannelAreTakenAndNewMessagesThenKeepThatMany()
    {
        // Messages 10 to 207 are 198, just short of the limit, so the first page of three crosses
        // it to 201 and the second ends at 203.
        for (var i = 10; i < 208; i++)
            rig_.Deliver(Noti(Said($"{i}:m{i}")));

        Older(1, Said("9:m9"), Said("8:m8"), Said("7:m7"));
        Older(1, Said("6:m6"), Said("5:m5"));

        var world = Chat.GetChannelMsg(CHAT_CHANNEL_TYPE.WORLD);
        Assert.Equal((203, "m5", "m207"), (world.Count, world[0].Message, Chat.GetLastMsg(CHAT_CHANNEL_TYPE.WORLD)!.Message));
        // A new line drops the oldest, and the channel stays as long as the player scrolled it.
        rig_.Deliver(Noti(Said("208:m208")));
        // The list isn't fetched again, so this also relies on GetChannelMsg returning the live
        // history and not a copy.
        Assert.Equal((203, "m6", "m208"), (world.Count, world[0].Message, Chat.GetLastMsg(CHAT_CHANNEL_TYPE.WORLD)!.Message));
    }

    /// <summary>
    /// Result 0 is the success; with 3 the old name stays although the answer carries the new one.
    /// </summary>
    [Theory]
    [InlineData(0, "Newname,Someone,Newname")]
    [InlineData(3, "Tester,Someone,Tester")]
    public void ASuccessfulRenameRenamesOnlyThePlayersOwnMessages(byte result, string senders)
    {
        var own = rig_.Model.user.AccountInfoId;
        // The player's own messages are in two channels, with another sender's between them, so
        // the rename has to go by account key through both.
        rig_.Deliver(Noti(Said($"1:a:10:1:{own}", "Tester"), Said("2:b"), Said($"3:c:10:0:{own}", "Tester")));

        rig_.Exchange(s => s.SendNicknameChangeReq("Newname"), seqNo => Message(UAns.NicknameChangeAns, seqNo, b =>
            NicknameChangeAns.CreateNicknameChangeAns(b, result, b.CreateString("Newname")).Value));

        // Sorted by index because the channels are read one after the other, which would put
        // message 3 last only by chance.
        var all = Chat.GetChannelMsg(CHAT_CHANNEL_TYPE.WORLD).Concat(Chat.GetChannelMsg(CHAT_CHANNEL_TYPE.NONE)).OrderBy(m => m.ChatMessageIndex);
        Assert.Equal(senders, string.Join(",", all.Select(m => m.SenderNickname)));
    }

    /// <summary>
    /// An answer with time 0 means that the sender isn't blocked, and then the event stays silent.
    /// </summary>
    [Theory]
    [InlineData(0u, 0)]
    [InlineData(1_700_000_000u, 1)]
    public void OnlyABlockedSendIsPassedOn(uint blockedAt, int passed)
    {
        var seen = 0;
        Chat.OnChatSendAnsRcvd.Add(_ => seen++);

        rig_.Exchange(s => s.SendChatSendReq("hello", (byte)CHAT_CHANNEL_TYPE.WORLD), seqNo => Message(UAns.ChatSendAns, seqNo, b =>
            ChatSendAns.CreateChatSendAns(b, blockedAt).Value));

        Assert.Equal(passed, seen);
    }

    [Fact]
    public void EndingClearsOnlyTheNotificationEvent()
    {
        Chat.OnChatMessageNotiRcvd.Add(_ => { });
        Chat.OnChatSendAnsRcvd.Add(_ => { });
        Chat.OnChatListAnsRcvd.Add(_ => { });

        // Listeners of the two answer events survive the end of the game manager; only those of
        // the notification have to subscribe again.
        rig_.Model.EndGameManager();

        Assert.Null(Chat.OnChatMessageNotiRcvd.Event);
        Assert.NotNull(Chat.OnChatSendAnsRcvd.Event);
        Assert.NotNull(Chat.OnChatListAnsRcvd.Event);
    }
}
