using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Chat;

namespace Tavo.Server.Tests.Handlers;

/// <summary>The world chat on the server: the answer, then the message to its sender and every other player in the channel; limits; pages; storage.</summary>
public sealed class ChatHandlerTests : IDisposable
{
    private readonly ProcessorRig rig_ = ProcessorRig.Game(new ManualClock(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000)));

    public void Dispose() => rig_.Dispose();

    private static Func<FlatBufferBuilder, int> Say(string text, byte channel = 1) => b =>
        ChatSendReq.CreateChatSendReq(b, channel, b.CreateString(text)).Value;

    private static Func<FlatBufferBuilder, int> Older(uint before) => b => ChatListReq.CreateChatListReq(b, 1, before).Value;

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

        var reply = (await rig_.ProcessAsync(speaker, UReq.ChatSendReq, 1, Say("  hello\n there "))).Select(ProcessorRig.Read).ToArray();
        await rig_.ProcessAsync(listener, UReq.ChatSendReq, 1, Say("hi"));

        Assert.Equal([UAns.ChatSendAns, UAns.ChatMessageNoti], reply.Select(m => m.Tag));
        Assert.Equal(0u, reply[0].Table<ChatSendAns>()!.Value.BlockedAt);
        Assert.Equal($"{speaker}:hello there", Said(reply[1]));
        Assert.Equal([$"{speaker}:hello there"], listenerLine.Messages.Where(m => m.Tag == UAns.ChatMessageNoti).Select(Said));
        Assert.Equal([$"{listener}:hi"], speakerLine.Messages.Where(m => m.Tag == UAns.ChatMessageNoti).Select(Said));
    }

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
        Assert.Empty(Page(await rig_.ProcessAsync(speaker, UReq.ChatListReq, 2, Older(0))));
        Assert.Empty(listenerLine.Received);
    }

    [Fact]
    public async Task TextUpToTheLimitIsTakenAndLongerIsRefused()
    {
        var (speaker, _) = await rig_.SignInAsync("CHAT_0005", joinAsTheLoginSays: true);
        var limit = TestServer.Rules.ChatMessageLimit;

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
            await rig_.ProcessAsync(speaker, UReq.ChatSendReq, i, Say($"m{i}"));

        rig_.Reopen();
        var (reader, _) = await rig_.SignInAsync("CHAT_0007", joinAsTheLoginSays: true);
        var newest = Page(await rig_.ProcessAsync(reader, UReq.ChatListReq, 1, Older(0)));
        var older = Page(await rig_.ProcessAsync(reader, UReq.ChatListReq, 2, Older(newest[^1].ChatMessageIndex)));

        Assert.Equal(Enumerable.Range(6, 30).Reverse().Select(i => $"m{i}"), newest.Select(m => m.Message));
        Assert.Equal(["m5", "m4", "m3", "m2", "m1"], older.Select(m => m.Message));
        Assert.All(newest, m => Assert.Equal(((byte)1, 1_800_000_000u), (m.ChannelType, m.PublishedAt)));
    }

    [Fact]
    public async Task TheStoredHistoryKeepsTheNewestOfTheChannel()
    {
        var (speaker, _) = await rig_.SignInAsync("CHAT_0008", joinAsTheLoginSays: true);
        for (uint i = 1; i <= ChatHistory.MaxPerChannel + 3; i++)
            await rig_.ProcessAsync(speaker, UReq.ChatSendReq, i, Say($"m{i}"));

        rig_.Reopen();

        Assert.Equal(ChatHistory.MaxPerChannel, rig_.Store.StoredChat.Count);
        Assert.Equal("m4", rig_.Store.StoredChat[0].Text);
    }
}
