using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>
/// Notifications a handler sends with its answer: the requester's own around the answer, sent
/// again in order on a repeat; others' to an account or a channel, sent once after the commit.
/// </summary>
public sealed class NotificationTests : IDisposable
{
    /// <summary>Filled by the test before a request, read by the chat and gear stand-in handlers.</summary>
    private uint pushTarget_;

    private readonly ProcessorRig rig_;

    public NotificationTests()
    {
        rig_ = new ProcessorRig(
            // A gear draw announces the new gear before its answer and the stackables after it.
            new ScriptedHandler(UReq.GearGachaReq, UAns.GearGachaAns, builder => new Pushes()
                .BeforeAnswer(Notification.Build(builder, UAns.GearRefreshNoti, Empty(builder)))
                .AfterAnswer(Notification.Build(builder, UAns.StackableRefreshNoti, Empty(builder)))
                .ToAccount(pushTarget_, Notification.Build(builder, UAns.MailRefreshNoti, Empty(builder)))),
            // Opening the chat joins its channel; a message reaches the channel and, after the answer, its sender.
            new ScriptedHandler(UReq.ChatListReq, UAns.ChatListAns, _ => new Pushes().JoinChannel(World)),
            new ScriptedHandler(UReq.ChatSendReq, UAns.ChatSendAns, builder =>
            {
                var message = Notification.Build(builder, UAns.ChatMessageNoti, Empty(builder));
                return new Pushes().AfterAnswer(message).ToChannel(World, message);
            }));
    }

    private const uint World = 1;

    public void Dispose() => rig_.Dispose();

    private static IEnumerable<(UAns Tag, uint SeqNo)> Tags(byte[][] reply) =>
        reply.Select(ProcessorRig.Read).Select(answer => (answer.Tag, answer.SeqNo));

    [Fact]
    public async Task TheRequestersNotificationsGoAroundTheAnswerAndARepeatSendsAllAgainInOrder()
    {
        var (account, _) = await rig_.SignInAsync("NOTE_0001");
        var reply = await rig_.ProcessAsync(account, UReq.GearGachaReq, 1, Empty);
        Assert.Equal([(UAns.GearRefreshNoti, 0u), (UAns.GearGachaAns, 1u), (UAns.StackableRefreshNoti, 0u)], Tags(reply));

        Assert.Equal(reply, await rig_.ProcessAsync(account, UReq.GearGachaReq, 1, Empty));
        // Also from the database, once the account's memory is gone.
        rig_.Reopen();
        Assert.Equal(reply, await rig_.ProcessAsync(account, UReq.GearGachaReq, 1, Empty));
    }

    [Fact]
    public void ASparePushesStartsEmptyAndOneStillToBeDeliveredIsNeverMadeSpare()
    {
        static byte[] Text(string text) => System.Text.Encoding.ASCII.GetBytes(text);
        static string Sent(byte[][] reply) => string.Join(' ', reply.Select(System.Text.Encoding.ASCII.GetString));
        var used = Pushes.Rent().BeforeAnswer(Text("before")).AfterAnswer(Text("after"));
        Assert.Equal("before answer after", Sent(used.Around(Text("answer"))));
        Pushes.Recycle(used);

        var spare = Pushes.Rent();
        Assert.Same(used, spare);
        Assert.Equal("next", Sent(spare.Around(Text("next"))));
        Assert.Equal("next after", Sent(spare.AfterAnswer(Text("after")).Around(Text("next"))));
        spare.ToAccount(7, Text("other"));
        Pushes.Recycle(spare);
        var fresh = Pushes.Rent();
        Assert.NotSame(spare, fresh);
        Assert.Single(spare.ToAccounts);
    }

    /// <summary>The requester's messages in the order added, "b" ahead of the answer and "a" behind it, interleaved.</summary>
    [Theory]
    [InlineData("", "answer")]
    [InlineData("a", "answer a0")]
    [InlineData("b", "b0 answer")]
    [InlineData("aba", "b1 answer a0 a2")]
    [InlineData("bbab", "b0 b1 b3 answer a2")]
    public void TheRequestersMessagesKeepTheOrderTheyWereAddedIn(string added, string sent)
    {
        var pushes = new Pushes();
        var messages = added.Select((side, i) => System.Text.Encoding.ASCII.GetBytes($"{side}{i}")).ToArray();
        for (var i = 0; i < added.Length; i++)
            _ = added[i] == 'b' ? pushes.BeforeAnswer(messages[i]) : pushes.AfterAnswer(messages[i]);
        var reply = pushes.Around(System.Text.Encoding.ASCII.GetBytes("answer"));
        Assert.Equal(sent, string.Join(' ', reply.Select(System.Text.Encoding.ASCII.GetString)));
    }

    [Fact]
    public async Task AnotherAccountsNotificationReachesItsConnectionOnceNeverOnARepeat()
    {
        var (requester, own) = await rig_.SignInAsync("NOTE_0002");
        var (other, theirs) = await rig_.SignInAsync("NOTE_0003");
        pushTarget_ = other;

        await rig_.ProcessAsync(requester, UReq.GearGachaReq, 1, Empty);
        await rig_.ProcessAsync(requester, UReq.GearGachaReq, 1, Empty);

        Assert.Equal([UAns.MailRefreshNoti], theirs.Received);
        Assert.Empty(own.Received);
        // Signed out, the account is passed over, and the request is answered all the same.
        rig_.Sessions.SignOut(other, theirs);
        Assert.Equal(3, (await rig_.ProcessAsync(requester, UReq.GearGachaReq, 2, Empty)).Length);
        Assert.Single(theirs.Received);
    }

    [Fact]
    public async Task ABroadcastReachesEveryMemberOfTheChannelButTheSenderWhoGetsItAfterItsAnswer()
    {
        var (sender, senderConnection) = await rig_.SignInAsync("CHAT_0001");
        var (member, memberConnection) = await rig_.SignInAsync("CHAT_0002");
        var (_, outsiderConnection) = await rig_.SignInAsync("CHAT_0003");
        await rig_.ProcessAsync(sender, UReq.ChatListReq, 1, Empty);
        await rig_.ProcessAsync(member, UReq.ChatListReq, 1, Empty);

        var reply = await rig_.ProcessAsync(sender, UReq.ChatSendReq, 2, Empty);
        await rig_.ProcessAsync(sender, UReq.ChatSendReq, 2, Empty);

        Assert.Equal([(UAns.ChatSendAns, 2u), (UAns.ChatMessageNoti, 0u)], Tags(reply));
        Assert.Equal([UAns.ChatMessageNoti], memberConnection.Received);
        Assert.Empty(senderConnection.Received);
        Assert.Empty(outsiderConnection.Received);

        // Membership ends with the sign-in; a new sign-in joins nothing by itself.
        rig_.Sessions.SignOut(member, memberConnection);
        var again = new PushProbe();
        rig_.Sessions.SignIn(member, again);
        await rig_.ProcessAsync(sender, UReq.ChatSendReq, 3, Empty);
        Assert.Empty(again.Received);
    }

    /// <summary>Answers its request with an empty answer table and the notifications <paramref name="pushes"/> writes first.</summary>
    private sealed class ScriptedHandler(UReq request, UAns answer, Func<FlatBufferBuilder, Pushes> pushes) : IRequestHandler
    {
        public UReq Request => request;

        public Answer Handle(ReceivedRequest received, PlayerState player, FlatBufferBuilder builder)
        {
            var notifications = pushes(builder);
            return Answer.Of(AnswerBuffer.Build(builder, answer, Empty(builder), received.SeqNo), notifications);
        }
    }
}
