/*
 * Sends chat requests through a rig with a hand-driven clock and checks both the direct replies
 * and what arrives on other players' lines. Say and Older build the requests, while Said and Page
 * turn the answers into comparable values. Since time moves when a test advances the clock, the
 * rate limits and timestamps come out as exact numbers. A sender gets its own message within the
 * reply to its request and the others get it on their line, so the tests look in both places.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Chat;

namespace Tavo.Server.Tests.Handlers;

/// <summary>The world chat on the server: the answer, then the message to its sender and every other player in the channel; limits of text and of rate; pages; storage.</summary>
public sealed class ChatHandlerTests : IDisposable
{
    /// <summary>
    /// Unix seconds at which each test begins; expected publish and block times are worked out from
    /// it.
    /// </summary>
    private const uint Start = 1_800_000_000;

    private readonly ManualClock clock_ = new(DateTimeOffset.FromUnixTimeSeconds(Start));
    private readonly ProcessorRig rig_;

    public ChatHandlerTests() => rig_ = ProcessorRig.Game(clock_);

    public void Dispose() => rig_.Dispose();

    private static Func<FlatBufferBuilder, int> Say(string text, byte channel = 1) => b =>
        ChatSendReq.CreateChatSendReq(b, channel, b.CreateString(text)).Value;

    /// <summary>
    /// Asks for messages older than the given index; 0 asks for the newest page.
    /// </summary>
    private static Func<FlatBufferBuilder, int> Older(uint before) => b => ChatListReq.CreateChatListReq(b, 1, before).Value;

    /// <summary>
    /// Gives the messages of a notification as sender:text joined by commas, so one string
    /// comparison covers the sender, the text and their number.
    /// </summary>
    private static string Said(ReceivedAnswer message)
    {
        var noti = message.Table<ChatMessageNoti>()!.Value;
        return string.Join(",", Enumerable.Range(0, noti.MessageListLength).Select(i => noti.MessageList(i)!.Value).Select(m => $"{m.SenderAccountKey}:{m.Message}"));
    }

    private static ChatMessage[] Page(byte[][] reply)
    {
        var list = ProcessorRig.Read(reply[0]).Table<ChatListAns>()!.Value;
        return [.. Enumerable.Range(0, list.MessageListLength).Select(i => list.MessageList(i)!.Value)];
    }

    [Fact]
    public async Task AMessageIsAnsweredThenReachesItsSenderAndTheOthersInTheChannel()
    {
        var (speaker, speakerLine) = await rig_.SignInAsync("CHAT_0001", joinAsTheLoginSays: true);
        var (listener, listenerLine) = await rig_.SignInAsync("CHAT_0002", joinAsTheLoginSays: true);

        // Leading and trailing blanks are dropped and the inner run of newline and space becomes
        // one space, so the text travels as "hello there".
        var reply = (await rig_.ProcessAsync(speaker, UReq.ChatSendReq, 1, Say("  hello\n there "))).Select(ProcessorRig.Read).ToArray();
        await rig_.ProcessAsync(listener, UReq.ChatSendReq, 1, Say("hi"));

        Assert.Equal([UAns.ChatSendAns, UAns.ChatMessageNoti], reply.Select(m => m.Tag));
        Assert.Equal(0u, reply[0].Table<ChatSendAns>()!.Value.BlockedAt);
        Assert.Equal($"{speaker}:hello there", Said(reply[1]));
        Assert.Equal([$"{speaker}:hello there"], listenerLine.Messages.Where(m => m.Tag == UAns.ChatMessageNoti).Select(Said));
        // The speaker's line holds just the listener's message; its own came in the reply above,
        // so finding it here as well would mean a double delivery.
        Assert.Equal([$"{listener}:hi"], speakerLine.Messages.Where(m => m.Tag == UAns.ChatMessageNoti).Select(Said));
    }

    /// <summary>
    /// The first two rows are blank once trimmed, the other two have valid text but a channel next
    /// to the only accepted one, 1.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData(" \r\n ", 1)]
    [InlineData("ok", 0)]
    [InlineData("ok", 2)]
    public async Task BlankTextOrAChannelOtherThanTheWorldIsRefused(string text, byte channel)
    {
        var (speaker, _) = await rig_.SignInAsync("CHAT_0003", joinAsTheLoginSays: true);
        var (_, listenerLine) = await rig_.SignInAsync("CHAT_0004", joinAsTheLoginSays: true);

        var refused = await rig_.ProcessAsync(speaker, UReq.ChatSendReq, 1, Say(text, channel));

        Assert.Equal(UAns.ServerErrorNoti, ProcessorRig.Read(refused[0]).Tag);
        // A refusal must leave no trace in the history or on another player's line.
        Assert.Empty(Page(await rig_.ProcessAsync(speaker, UReq.ChatListReq, 2, Older(0))));
        Assert.Empty(listenerLine.Received);
    }

    [Fact]
    public async Task TextUpToTheLimitIsTakenAndLongerIsRefused()
    {
        var (speaker, _) = await rig_.SignInAsync("CHAT_0005", joinAsTheLoginSays: true);
        var limit = TestServer.Rules.ChatMessageLimit;

        // This character takes three bytes in UTF-8, so accepting exactly the limit shows that it
        // counts characters, not bytes.
        var taken = await rig_.ProcessAsync(speaker, UReq.ChatSendReq, 1, Say(new string('가', limit)));
        var refused = await rig_.ProcessAsync(speaker, UReq.ChatSendReq, 2, Say(new string('가', limit + 1)));

        Assert.Equal(UAns.ChatSendAns, ProcessorRig.Read(taken[0]).Tag);
        Assert.Equal(UAns.ServerErrorNoti, ProcessorRig.Read(refused[0]).Tag);
    }

    [Fact]
    public async Task PagesRunFromTheNewestBackAndTheHistorySurvivesARestart()
    {
        var (speaker, _) = await rig_.SignInAsync("CHAT_0006", joinAsTheLoginSays: true);
        for (uint i = 1; i <= 35; i++)
        {
            await rig_.ProcessAsync(speaker, UReq.ChatSendReq, i, Say($"m{i}"));
            // Waiting a full interval after each line keeps the sender within its rate; otherwise
            // lines past the burst would be blocked and missing from the history.
            clock_.Advance(ChatRateLimit.Interval);
        }

        rig_.Reopen();
        var (reader, _) = await rig_.SignInAsync("CHAT_0007", joinAsTheLoginSays: true);
        var newest = Page(await rig_.ProcessAsync(reader, UReq.ChatListReq, 1, Older(0)));
        // The index of the oldest message on the first page is the cursor for the next one. That
        // message is not repeated: the second page starts at m5.
        var older = Page(await rig_.ProcessAsync(reader, UReq.ChatListReq, 2, Older(newest[^1].ChatMessageIndex)));

        // A page holds 30 messages, newest first, so 35 lines give m35 down to m6 and leave five
        // for the second page.
        Assert.Equal(Enumerable.Range(6, 30).Reverse().Select(i => $"m{i}"), newest.Select(m => m.Message));
        Assert.Equal(["m5", "m4", "m3", "m2", "m1"], older.Select(m => m.Message));
        // Line m1 was sent at Start and each later one an interval after it, so the number in the
        // text gives the time: m6 is five intervals after Start.
        Assert.All(newest, m => Assert.Equal(((byte)1, Start + (uint)ChatRateLimit.Interval.TotalSeconds * (uint.Parse(m.Message![1..]) - 1)), (m.ChannelType, m.PublishedAt)));
    }

    [Fact]
    public async Task TheStoredHistoryKeepsTheNewestOfTheChannel()
    {
        var (speaker, _) = await rig_.SignInAsync("CHAT_0008", joinAsTheLoginSays: true);
        // Three lines more than a channel keeps, so m1 to m3 must drop out and the stored list,
        // oldest first, begins with m4.
        for (uint i = 1; i <= ChatHistory.MaxPerChannel + 3; i++)
        {
            await rig_.ProcessAsync(speaker, UReq.ChatSendReq, i, Say($"m{i}"));
            clock_.Advance(ChatRateLimit.Interval);
        }

        rig_.Reopen();

        Assert.Equal(ChatHistory.MaxPerChannel, rig_.Store.StoredChat.Count);
        Assert.Equal("m4", rig_.Store.StoredChat[0].Text);
    }

    [Fact]
    public async Task LinesPastTheBurstAreBlockedUntilTheSteadyRateAllowsOneMore()
    {
        var (speaker, _) = await rig_.SignInAsync("CHAT_0009", joinAsTheLoginSays: true);
        var (_, listenerLine) = await rig_.SignInAsync("CHAT_0010", joinAsTheLoginSays: true);
        uint seqNo = 0;
        // Sends one line and returns the time it was blocked at, with 0 meaning it went through.
        async Task<uint> SayAsync(string text)
        {
            var reply = (await rig_.ProcessAsync(speaker, UReq.ChatSendReq, ++seqNo, Say(text))).Select(ProcessorRig.Read).ToArray();
            var blockedAt = reply[0].Table<ChatSendAns>()!.Value.BlockedAt;
            // A blocked line comes back to no one, its sender included.
            Assert.Equal(blockedAt == 0 ? 2 : 1, reply.Length);
            return blockedAt;
        }

        var burst = new List<uint>();
        for (var i = 1; i <= ChatRateLimit.Burst + 2; i++)
            burst.Add(await SayAsync($"line {i}"));
        // One interval earns back one line, so of the next two the first passes and the second is
        // blocked.
        clock_.Advance(ChatRateLimit.Interval);
        var afterOneInterval = (await SayAsync("late 1"), await SayAsync("late 2"));

        // The clock has not moved during the burst, so both blocked lines carry Start as their
        // time.
        Assert.Equal([.. Enumerable.Repeat(0u, ChatRateLimit.Burst), Start, Start], burst);
        // The 2 is the interval in seconds, so this expectation has to follow if the interval is
        // changed.
        Assert.Equal((0u, Start + 2), afterOneInterval);
        Assert.Equal(ChatRateLimit.Burst + 1, listenerLine.Messages.Count(m => m.Tag == UAns.ChatMessageNoti));
        // The history holds the lines that went through, and this count can be read from a single
        // page just while it stays within the page size.
        Assert.Equal(ChatRateLimit.Burst + 1, Page(await rig_.ProcessAsync(speaker, UReq.ChatListReq, ++seqNo, Older(0))).Length);
    }

    [Theory]
    // the line again, seconds later, blocked
    [InlineData("buy gold", 0, true)]
    [InlineData("BUY GOLD", 10, true)]
    [InlineData("buy gold", 30, false)]
    [InlineData("buy gold now", 0, false)]
    public async Task TheSameLineAgainSoonIsBlocked(string again, int secondsLater, bool blocked)
    {
        // The rows show that letter case does not matter, that a repeat is still blocked after 10
        // seconds but not after 30, and that added words make it a different line. Two lines stay
        // within the burst, so a block here comes from the repeat.
        var (speaker, _) = await rig_.SignInAsync("CHAT_0011", joinAsTheLoginSays: true);
        await rig_.ProcessAsync(speaker, UReq.ChatSendReq, 1, Say("buy gold"));
        clock_.Advance(TimeSpan.FromSeconds(secondsLater));

        var reply = ProcessorRig.Read((await rig_.ProcessAsync(speaker, UReq.ChatSendReq, 2, Say(again)))[0]).Table<ChatSendAns>()!.Value;

        Assert.Equal(blocked, reply.BlockedAt != 0);
    }

    [Fact]
    public async Task AFloodOfFiveThousandLinesInFiveSecondsReachesTheOthersAFewTimesAndEveryOtherSpeakerStillTalks()
    {
        var (flooder, _) = await rig_.SignInAsync("CHAT_0012", joinAsTheLoginSays: true);
        var (honest, _) = await rig_.SignInAsync("CHAT_0013", joinAsTheLoginSays: true);
        var (_, listenerLine) = await rig_.SignInAsync("CHAT_0014", joinAsTheLoginSays: true);

        var blocked = 0;
        for (uint i = 1; i <= 5_000; i++)
        {
            // The number makes each text different, so the block on repeated lines stays out of it
            // and the rate limit alone decides.
            var reply = ProcessorRig.Read((await rig_.ProcessAsync(flooder, UReq.ChatSendReq, i, Say($"spam {i}")))[0]);
            blocked += reply.Table<ChatSendAns>()!.Value.BlockedAt != 0 ? 1 : 0;
            // One millisecond per line spreads the 5,000 lines over five seconds.
            clock_.Advance(TimeSpan.FromMilliseconds(1));
        }
        // Sent after the whole flood, with another account: the limit is kept per speaker, so the
        // flooder's spent allowance does not count against this one.
        var honestReply = ProcessorRig.Read((await rig_.ProcessAsync(honest, UReq.ChatSendReq, 1, Say("hello")))[0]);

        // The burst, then one line for each whole interval of the five seconds.
        var broadcast = ChatRateLimit.Burst + (int)(TimeSpan.FromSeconds(5) / ChatRateLimit.Interval);
        Assert.Equal(5_000 - broadcast, blocked);
        Assert.Equal(0u, honestReply.Table<ChatSendAns>()!.Value.BlockedAt);
        // The one extra is the honest speaker's line.
        Assert.Equal(broadcast + 1, listenerLine.Messages.Count(m => m.Tag == UAns.ChatMessageNoti));
    }
}
