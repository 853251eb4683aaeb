/*
 * Runs the server layer over a real socket to a loopback peer, which reads what the client writes
 * and sends back prepared answers. Most tests start with LogIn, which sets the sequence counter
 * and empties the journal, and then step frames until the layer reaches a state. Results are read
 * from three places: the requests the peer received, the journal of handler calls, and the
 * captured log. A RefusingTransport sits between the layer and the socket, to refuse sends and
 * count attempts. Requests must be read from the peer in the order they were written, or a later
 * read returns an earlier one.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Engine;
using Tavo.Client.Screens.Boot;

namespace Tavo.Client.Tests.Net;

/// <summary>The server layer against a loopback peer: the send queue, answer matching, server errors, drops.</summary>
public sealed class ServerLayerConnectionTests : IDisposable
{
    /// <summary>
    /// Real time, not frame time: how long the peer listens before a test concludes that nothing
    /// was sent. A shorter span could miss a packet still on its way through the socket.
    /// </summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(100);

    private readonly LoopbackPeer peer_ = new();
    private readonly List<string> journal_ = [];
    private readonly LogRecorder capture_ = EngineLog.Capture();
    /// <summary>
    /// Null until the client has asked the factory for a transport; afterwards the latest one made.
    /// </summary>
    private RefusingTransport? transport_;
    private readonly ClientUnderTest client_;

    public ServerLayerConnectionTests()
    {
        client_ = new ClientUnderTest(peer_.Port, (address, port) => transport_ = new RefusingTransport(new TavoTcpClient(address, port)));
        client_.Server.RegisterAnswerHandlers(new JournalOwner("owner", journal_));
    }

    public void Dispose()
    {
        client_.Dispose();
        peer_.Dispose();
        capture_.Dispose();
    }

    private ServerLayer Server => client_.Server;

    /// <summary>
    /// The query runs when it is enumerated, so a condition polled by StepUntil sees lines logged
    /// since the last frame.
    /// </summary>
    private IEnumerable<string> Lines(LogLevel level) => capture_.Lines.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>Connects, sends the login and answers it with the server's last sequence number.</summary>
    private void LogIn(uint lastSeqNo)
    {
        // The login is queued before the link exists and goes out once it is up. Logins carry
        // number 0, outside the numbering of other requests, which continues from lastSeqNo: after
        // 57 the next one is 58.
        Server.SendLoginReq("guest", "", 1);
        client_.Connect(peer_);
        client_.StepUntil(() => Server.QueueState == QueueState.Receiving, "the login is written");
        var login = peer_.ReadRequest();
        Assert.Equal((UReq.LoginReq, 0u), (login.Tag, login.SeqNo));
        peer_.SendFrame(TestAnswers.Login(0, lastSeqNo));
        client_.StepUntil(() => journal_.Contains("owner:Login"), "the login answer is handled");
        // Cleared so that a test's journal assertions cover only what happens after the login.
        journal_.Clear();
    }

    /// <summary>Sends a mail refresh and steps until the peer holds it, unanswered.</summary>
    private void SendAndAwaitInFlight(uint expectedSeqNo)
    {
        // Needs an idle queue: were a request already awaiting its answer, the state would be
        // Receiving at once and the wait below would prove nothing.
        Server.SendMailRefreshReq();
        client_.StepUntil(() => Server.QueueState == QueueState.Receiving, "the request is written");
        var written = peer_.ReadRequest();
        Assert.Equal((UReq.MailRefreshReq, expectedSeqNo), (written.Tag, written.SeqNo));
    }

    [Fact]
    public void OneRequestIsInFlightAtATimeNumberedOnFromTheLoginsLastSequenceNumber()
    {
        LogIn(lastSeqNo: 57);
        SendAndAwaitInFlight(58);
        Server.SendStageBeginReq(3, 0);
        for (var i = 0; i < 5; i++)
            client_.Frame();
        Assert.True(peer_.StaysQuiet(Quiet), "a second request went out before the first was answered");

        peer_.SendFrame(TestAnswers.MailRefresh(58));
        // The journal count is needed too, because the state is still Receiving for the first
        // request when this wait begins.
        client_.StepUntil(() => Server.QueueState == QueueState.Receiving && journal_.Count == 1, "the next request is written");
        var next = peer_.ReadRequest();
        Assert.Equal((UReq.StageBeginReq, 59u), (next.Tag, next.SeqNo));
        Assert.Equal(["owner:MailRefresh"], journal_);
    }

    /// <summary>
    /// The login is queued last yet written first. The other two got numbers 1 and 2 when queued,
    /// before the login answer reported 57, so they keep them and the counter ends at 2 instead of
    /// jumping to 57.
    /// </summary>
    [Fact]
    public void RequestsQueuedBeforeTheConnectionFollowTheLoginOneAnswerAtATime()
    {
        Server.SendMailRefreshReq();
        Server.SendStageBeginReq(3, 0);
        Server.SendLoginReq("guest", "", 1);
        client_.Connect(peer_);

        var sent = new List<(UReq, uint)>();
        byte[][] answers = [TestAnswers.Login(0, 57), TestAnswers.MailRefresh(1), TestAnswers.StageBegin(2)];
        foreach (var answer in answers)
        {
            client_.StepUntil(() => Server.QueueState == QueueState.Receiving, "a request is written");
            var request = peer_.ReadRequest();
            sent.Add((request.Tag, request.SeqNo));
            Assert.True(peer_.StaysQuiet(Quiet));
            peer_.SendFrame(answer);
            // Waiting for the state to leave Receiving keeps the next round from taking the
            // request just answered for a newly written one.
            client_.StepUntil(() => Server.QueueState != QueueState.Receiving, "the answer is matched");
        }

        Assert.Equal([(UReq.LoginReq, 0u), (UReq.MailRefreshReq, 1u), (UReq.StageBeginReq, 2u)], sent);
        Assert.Equal(2u, Server.LastSeqNo);
    }

    /// <summary>
    /// Only the first login answer sets the counter. The second reports 12, but the next request is
    /// still 58, not 13.
    /// </summary>
    [Fact]
    public void LaterLoginAnswerLeavesTheCounterAlone()
    {
        LogIn(lastSeqNo: 57);
        Server.SendLoginReq("guest", "", 1);
        client_.StepUntil(() => Server.QueueState == QueueState.Receiving, "the second login is written");
        peer_.ReadRequest();
        peer_.SendFrame(TestAnswers.Login(0, 12));
        client_.StepUntil(() => journal_.Contains("owner:Login"), "the second login answer is handled");
        SendAndAwaitInFlight(58);
    }

    /// <summary>
    /// The request in flight is a mail refresh numbered 58. Each row differs from its proper answer
    /// in one respect only, the number or the type, so each check is exercised alone.
    /// </summary>
    public static TheoryData<string, byte[], string> UnpairedAnswers => new()
    {
        { "other sequence number", TestAnswers.MailRefresh(59), "[ServerLayer] HandleReceiveAnsForReq: MailRefreshAns/MailRefreshReq Invalid SeqNo: Req=58 Ans=59" },
        { "other type", TestAnswers.StageBegin(58), "[ServerLayer] HandleReceiveAnsForReq: StageBeginAns/StageBeginReq Unexpected UReq: MailRefreshReq" },
    };

    [Theory]
    [MemberData(nameof(UnpairedAnswers))]
    public void AnswerThatDoesNotPairWithTheRequestInFlightIsDroppedAndTheQueueKeepsWaiting(string _, byte[] answer, string error)
    {
        LogIn(lastSeqNo: 57);
        SendAndAwaitInFlight(58);
        peer_.SendFrame(answer);
        // A dropped answer leaves no journal entry, so the logged error is the sign that it was
        // processed.
        client_.StepUntil(() => Lines(LogLevel.Error).Any(), "the answer is looked at");

        Assert.Equal([error], Lines(LogLevel.Error));
        Assert.Empty(journal_);
        Assert.Equal((QueueState.Receiving, 58u), (Server.QueueState, Server.CurrentPacketSending!.SeqNo));

        // The proper answer is still accepted afterwards, which shows that the mismatch did not
        // end the wait.
        peer_.SendFrame(TestAnswers.MailRefresh(58));
        client_.StepUntil(() => journal_.Count == 1, "the right answer is handled");
        Assert.Equal(QueueState.None, Server.QueueState);
    }

    [Fact]
    public void AnswerWhileNothingIsInFlightIsDropped()
    {
        LogIn(lastSeqNo: 0);
        // The number equals the counter the login left, so the idle queue is the only reason to
        // drop this answer.
        peer_.SendFrame(TestAnswers.MailRefresh(0));
        client_.StepUntil(() => Lines(LogLevel.Error).Any(), "the answer is looked at");
        Assert.Equal(["[ServerLayer] HandleReceiveAnsForReq: MailRefreshAns/MailRefreshReq Unexpected QueueState: None"], Lines(LogLevel.Error));
        Assert.Empty(journal_);
    }

    /// <summary>The request in flight is a mail refresh; an error naming it ends its wait whatever the code.</summary>
    [Theory]
    [InlineData(431u, UReq.MailRefreshReq, true, "INVALID_REQ_PARAM")]
    [InlineData(431u, UReq.ChatSendReq, true, "INVALID_REQ_PARAM")]
    [InlineData(332u, UReq.MailRefreshReq, true, "INVALID_SEQ_NO")]
    [InlineData(419u, UReq.MailRefreshReq, true, "INVALID_PLAYER_LOGIC")]
    [InlineData(500u, UReq.MailRefreshReq, true, "unknown error code 500")]
    [InlineData(9999u, UReq.MailRefreshReq, true, "unknown error code 9999")]
    [InlineData(332u, UReq.ChatSendReq, false, "INVALID_SEQ_NO")]
    [InlineData(uint.MaxValue, UReq.ChatSendReq, false, "unknown error code 4294967295")]
    public void ServerErrorIsLoggedAndEndsTheWaitWhenItNamesTheRequestInFlightOrCancels(uint code, UReq failed, bool cancels, string codeText)
    {
        // The rows show two ways to end the wait. An error naming the mail refresh ends it for
        // each code tried, known or not. An error naming ChatSendReq ends it for 431, but not for
        // 332 or uint.MaxValue.
        LogIn(lastSeqNo: 57);
        SendAndAwaitInFlight(58);
        Server.SendStageBeginReq(3, 0);

        // The notification right behind the error is handled in the same frame.
        peer_.SendRaw([.. LoopbackPeer.Frame(TestAnswers.ServerError(code, failed)), .. LoopbackPeer.Frame(TestAnswers.ChatMessage("behind"))]);
        var clock = Stopwatch.StartNew();
        // The receiving thread hands the two over one after the other; the frame comes once both are in.
        while (client_.Net.QueuedAnswerCount < 2 && clock.Elapsed < LoopbackPeer.Timeout)
            Thread.Sleep(1);
        // Exactly one frame, so the journal check below fails if the error held the notification
        // back to a later frame.
        client_.Frame();
        Assert.Equal(["owner:Chat(behind)"], journal_);

        Assert.Equal([$"[ServerLayer] OnNetLayerPacketReceived:ServerErrorNoti: {codeText}. \nReq: {failed}   Error Msg: refused"], Lines(LogLevel.Error));
        if (cancels)
        {
            // The cancelled request is not sent again and its number is not reused: 58 is given up
            // and the waiting request follows as 59.
            client_.StepUntil(() => Server.QueueState == QueueState.Receiving, "the next request is written");
            var next = peer_.ReadRequest();
            Assert.Equal((UReq.StageBeginReq, 59u), (next.Tag, next.SeqNo));
        }
        else
        {
            // The error concerned another request, so the mail refresh stays in flight and the
            // stage request keeps waiting behind it.
            for (var i = 0; i < 5; i++)
                client_.Frame();
            Assert.True(peer_.StaysQuiet(Quiet));
            Assert.Equal((QueueState.Receiving, UReq.MailRefreshReq), (Server.QueueState, Server.CurrentPacketSending!.UReq));
        }
    }

    [Fact]
    public void NotificationsReachTheirHandlersInRegistrationOrderWhateverTheQueueState()
    {
        Server.RegisterAnswerHandlers(new JournalOwner("second", journal_));
        Server.RegisterAnswerHandlers(new JournalOwner("third", journal_));
        LogIn(lastSeqNo: 0);

        peer_.SendFrame(TestAnswers.ChatMessage("idle"));
        // Three handlers are registered, the constructor's "owner" first, so one notification adds
        // three entries; the second brings the total to six.
        client_.StepUntil(() => journal_.Count == 3, "the idle notification is handled");
        SendAndAwaitInFlight(1);
        peer_.SendFrame(TestAnswers.ChatMessage("busy"));
        client_.StepUntil(() => journal_.Count == 6, "the busy notification is handled");

        Assert.Equal(["owner:Chat(idle)", "second:Chat(idle)", "third:Chat(idle)", "owner:Chat(busy)", "second:Chat(busy)", "third:Chat(busy)"], journal_);
        Assert.Equal((QueueState.Receiving, UReq.MailRefreshReq), (Server.QueueState, Server.CurrentPacketSending!.UReq));
    }

    [Fact]
    public void RootWithoutItsTableIsLoggedAndReachesNoHandler()
    {
        LogIn(lastSeqNo: 0);
        peer_.SendFrame(TestAnswers.WithoutTable(UAns.ChatMessageNoti, 0));
        peer_.SendFrame(TestAnswers.ChatMessage("after"));
        // The bad message leaves nothing in the journal, so the test waits for the valid one sent
        // behind it; by then the first has been dealt with.
        client_.StepUntil(() => journal_.Count == 1, "the next notification is handled");
        Assert.Equal(["[ServerLayer] PublishAnswer: ChatMessageNoti carries no table; not dispatched"], Lines(LogLevel.Error));
        Assert.Equal(["owner:Chat(after)"], journal_);
    }

    public static TheoryData<string, byte[]> InvalidPayloads()
    {
        var valid = TestAnswers.ChatMessage("x");
        var badTag = (byte[])TestAnswers.MailRefresh(1).Clone();
        // Takes the first byte equal to the tag's value, which relies on no earlier byte of the
        // buffer having the same value.
        var tagAt = Array.IndexOf(badTag, (byte)UAns.MailRefreshAns);
        badTag[tagAt] = 200;
        var rootOutside = (byte[])valid.Clone();
        // The first four bytes hold the root offset in little-endian order; this value points far
        // past the end of so small a buffer. A clone is patched because the truncated row still
        // needs the valid bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(rootOutside, 0x7FFF_0000);
        return new()
        {
            { "noise", [1, 2, 3, 4, 5, 6, 7, 8, 9] },
            { "root offset outside the buffer", rootOutside },
            { "truncated buffer", valid[..(valid.Length / 2)] },
            { "union tag beyond the last member", badTag },
        };
    }

    [Theory]
    [MemberData(nameof(InvalidPayloads))]
    public void InvalidBufferIsDroppedWithOneLogLineAndTheNextMessageIsHandled(string _, byte[] payload)
    {
        // The payloads are broken but their frames are well formed, so the stream stays in step
        // and the message behind them can still be read.
        LogIn(lastSeqNo: 0);
        peer_.SendFrame(payload);
        peer_.SendFrame(TestAnswers.ChatMessage("next"));
        client_.StepUntil(() => journal_.Count == 1, "the next message is handled");

        var error = Assert.Single(Lines(LogLevel.Error));
        Assert.StartsWith("[NetLayer] HandlePacketReceived: a payload of " + payload.Length + " bytes", error);
        Assert.Equal(["owner:Chat(next)"], journal_);
    }

    [Fact]
    public void OversizeLengthClosesTheLinkAndTheLayerReconnectsHalfASecondLater()
    {
        LogIn(lastSeqNo: 0);
        var states = new List<(ConnState State, DateTimeOffset At)>();
        // Times come from the client's own clock, which the wait is measured against, so the speed
        // of the machine does not affect the result.
        Server.OnConnStateChanged.Add(state => states.Add((state, client_.Time.GetUtcNow())));
        var prefix = new byte[4];
        // One byte over the limit. No payload follows, so the length prefix alone has to close the
        // link.
        BinaryPrimitives.WriteUInt32LittleEndian(prefix, TavoTcpClient.MaxPayloadSize + 1u);
        peer_.SendRaw(prefix);

        // The link still counts as connected when this wait begins, so the three recorded changes
        // are required as well.
        client_.StepUntil(() => Server.IsConnStateConnected && states.Count == 3, "connected again");
        peer_.Accept();

        Assert.Equal([ConnState.Disconnected, ConnState.Connecting, ConnState.Connected], states.Select(s => s.State));
        var wait = states[1].At - states[0].At;
        // A wait can only end on a frame, so the reconnect may come up to one frame later than the
        // delay.
        Assert.InRange(wait, ServerLayer.FirstReconnectDelay, ServerLayer.FirstReconnectDelay + TimeSpan.FromSeconds(ClientUnderTest.FrameTime));
        Assert.Equal(2, peer_.Accepted);
    }

    /// <summary>Frame by frame, when the transport was asked to write.</summary>
    private List<int> FramesOfSendAttempts(int frames, float deltaTime)
    {
        var attempts = new List<int>();
        for (var frame = 1; frame <= frames; frame++)
        {
            // Refused sends count too, since the transport counts an attempt before deciding
            // whether to refuse it. Frames are numbered from 1, and the transport must already
            // exist.
            var before = transport_!.Attempts;
            client_.Frame(deltaTime);
            if (transport_.Attempts != before)
                attempts.Add(frame);
        }
        return attempts;
    }

    [Fact]
    public void RefusedPacketIsHandedOverAgainEveryHalfSecondWithItsSequenceNumber()
    {
        LogIn(lastSeqNo: 57);
        transport_!.RefuseNext = 2;
        Server.SendMailRefreshReq();

        // Four frames of 0.125 s make half a second, so the refusals in frames 1 and 5 are
        // followed by a successful send in frame 9. The step is exact in binary, so no rounding
        // shifts the frames, and the three left over show that no further attempt follows.
        Assert.Equal([1, 5, 9], FramesOfSendAttempts(12, 0.125f));
        var written = peer_.ReadRequest();
        Assert.Equal((UReq.MailRefreshReq, 58u), (written.Tag, written.SeqNo));
        Assert.True(peer_.StaysQuiet(Quiet), "a refused copy went out as well");
        Assert.Equal(QueueState.Receiving, Server.QueueState);
    }

    /// <summary>
    /// The two situations a request can be in when the link drops; in both it must return to the
    /// queue with its number.
    /// </summary>
    public enum InFlightAtDrop
    {
        WaitingForItsAnswer,
        RefusedAndWaitingToRetry,
    }

    [Theory]
    [InlineData(InFlightAtDrop.WaitingForItsAnswer)]
    [InlineData(InFlightAtDrop.RefusedAndWaitingToRetry)]
    public void AfterADropTheReloginGoesFirstAndTheRequestInFlightFollowsOnceWithItsNumber(InFlightAtDrop atDrop)
    {
        // A distinctive text, so that the last assertion can search the whole log for it.
        const string accountId = "acct-7f3a9c2e-secret";
        Server.OnConnStateChanged.Add(state =>
        {
            // What the login system does on every connection.
            if (state == ConnState.Connected)
                Server.SendLoginReq(accountId, "", 1);
        });
        client_.Connect(peer_);
        client_.StepUntil(() => Server.QueueState == QueueState.Receiving, "the login is written");
        peer_.ReadRequest();
        peer_.SendFrame(TestAnswers.Login(0, 40, accountId));
        client_.StepUntil(() => journal_.Contains("owner:Login"), "the login answer is handled");
        Server.SendMailRefreshReq();
        if (atDrop == InFlightAtDrop.WaitingForItsAnswer)
        {
            client_.StepUntil(() => Server.QueueState == QueueState.Receiving, "the request is written");
            peer_.ReadRequest();
        }
        else
        {
            // Refuses without limit, so no retry can get through before the drop is noticed.
            transport_!.RefuseNext = int.MaxValue;
            client_.StepUntil(() => Server.PacketState == PacketState.FailedInDelay, "the request is refused");
        }

        peer_.Drop();
        client_.StepUntil(() => Server.ConnState == ConnState.Disconnected, "the drop is seen");
        transport_!.RefuseNext = 0;
        Assert.Equal((QueueState.None, null), (Server.QueueState, Server.CurrentPacketSending));
        // The login answer reported 40, so the request is 41, and it keeps that number while it
        // waits in the queue.
        Assert.Equal((UReq.MailRefreshReq, 41u), (Assert.Single(Server.SendQueue).UReq, Server.SendQueue[0].SeqNo));
        // A mail refresh is already waiting, so asking again adds no second entry and uses no
        // number; the counter is still 41 at the end.
        Server.SendMailRefreshReq();
        Assert.Single(Server.SendQueue);

        client_.StepUntil(() => Server.IsConnStateConnected, "connected again");
        peer_.Accept();
        client_.StepUntil(() => Server.QueueState == QueueState.Receiving, "the relogin is written");
        var relogin = peer_.ReadRequest();
        Assert.Equal((UReq.LoginReq, 0u), (relogin.Tag, relogin.SeqNo));
        for (var i = 0; i < 5; i++)
            client_.Frame();
        Assert.True(peer_.StaysQuiet(Quiet), "the old request went out before the relogin was answered");
        // The relogin reports 99, yet the old request goes out as 41: neither its number nor the
        // counter follows a later login.
        peer_.SendFrame(TestAnswers.Login(0, 99, accountId));
        // The state is already Receiving for the relogin, so the request type must be checked as
        // well.
        client_.StepUntil(() => Server.QueueState == QueueState.Receiving && Server.CurrentPacketSending!.UReq == UReq.MailRefreshReq, "the old request is written again");
        var again = peer_.ReadRequest();
        Assert.Equal((UReq.MailRefreshReq, 41u), (again.Tag, again.SeqNo));
        peer_.SendFrame(TestAnswers.MailRefresh(41));
        client_.StepUntil(() => journal_.Contains("owner:MailRefresh"), "its answer is handled");
        for (var i = 0; i < 5; i++)
            client_.Frame();

        Assert.True(peer_.StaysQuiet(Quiet), "a stale copy went out");
        Assert.Equal(["owner:Login", "owner:Login", "owner:MailRefresh"], journal_);
        Assert.Equal(41u, Server.LastSeqNo);
        // Searches lines of every level, not just errors: the account id must not appear in any
        // log message.
        Assert.DoesNotContain(capture_.Lines, line => line.Message.Contains(accountId, StringComparison.Ordinal));
    }
}
