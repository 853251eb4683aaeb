/*
 * Checks that a failure inside message handling is logged as an exception and contained, while
 * outside it the exception reaches the caller. Each test starts from a ModelRig logged in with 100
 * of stackable 1. Two tests place something that throws in the middle of the handling, then use
 * StageEndThenNotificationInOneFrame to deliver two messages together, and look at what ran, what
 * was stored and what was logged. The third raises an event by a direct call.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game;

/// <summary>
/// A screen or handler that throws while a message is handled costs nothing else: the rest of the
/// message's handlers, the answer event's other subscribers and the messages behind it all run.
/// </summary>
public sealed class FailureIsolationTests
{
    private readonly ModelRig rig_ = new ModelRig().LoggedIn(Player(5, Stack(1, 100)));

    /// <summary>Sends a stage end and, once it is written, delivers its answer and a notification behind it in one frame.</summary>
    private void StageEndThenNotificationInOneFrame()
    {
        rig_.Connect();
        rig_.Server.SendStageEndReq(1, 9);
        // The answer must carry the sequence number of the request being sent, so frames are run
        // until the layer waits for an answer, and only then is the number read.
        while (rig_.Server.QueueState != QueueState.Receiving)
            rig_.NextRequest();
        var seqNo = rig_.Server.CurrentPacketSending!.SeqNo;
        // Both messages are delivered before the single Pump, so a failure in the first could cost
        // the second. The answer raises stackable 1 from 100 to 150, which the tests read as gold,
        // and the notification sets stackable 5 to 7.
        rig_.Transport.Deliver(StageEnd(new RewardResultStruct { updatedStackables = [Stack(1, 150)] }, seqNo: seqNo));
        rig_.Transport.Deliver(StackableRefresh(Stack(5, 7)));
        rig_.Net.Pump();
    }

    private static IEnumerable<LogEntry> Failures(LogRecorder capture) => capture.Entries.Where(l => l.Type == LogType.Exception);

    [Fact]
    public void AThrowingStageEndSubscriberLosesNeitherTheOtherSubscribersNorTheRefreshesNorTheNextMessage()
    {
        var journal = new List<string>();
        // The throwing subscriber stands between two that write to the journal, so "after" appears
        // only if the event goes on past the failure.
        var events = rig_.Model.UserHandler.OnStageEndAnsRcvd;
        events.Add(_ => journal.Add("before"));
        events.Add(_ => throw new InvalidOperationException("a broken screen"));
        events.Add(_ => journal.Add("after"));
        using var capture = EngineLog.Capture();

        StageEndThenNotificationInOneFrame();

        Assert.Equal(["before", "after"], journal);
        // The pending requests and the gold show that the answer was still handled in full; the
        // count of 7 shows that the notification behind it was too.
        Assert.Equal([UReq.DpsDungeonRefreshReq, UReq.ShopProductRefreshReq], rig_.Pending);
        Assert.Equal((150L, 7ul), (rig_.Model.user.gold, rig_.Model.Inventory.getItemCount(5)));
        var failure = Assert.Single(Failures(capture));
        Assert.Contains("a broken screen", failure.Message);
        Assert.Contains(nameof(AThrowingStageEndSubscriberLosesNeitherTheOtherSubscribersNorTheRefreshesNorTheNextMessage), failure.StackTrace);
    }

    [Fact]
    public void AThrowingAnswerHandlerLeavesTheHandlersAfterItAndTheNextMessage()
    {
        // Registered after the model, so it runs after the user packet handler and before the probe behind it.
        var thrower = new ThrowingOwner();
        var probe = new CountingOwner();
        rig_.Server.RegisterAnswerHandlers(thrower);
        rig_.Server.RegisterAnswerHandlers(probe);
        using var capture = EngineLog.Capture();

        StageEndThenNotificationInOneFrame();

        // The probe is registered behind the thrower, so its first count shows that the same
        // answer went on to later handlers, and its second that the next message arrived.
        Assert.Equal((1, 1), (probe.StageEnds, probe.Refreshes));
        Assert.Equal((150L, 7ul), (rig_.Model.user.gold, rig_.Model.Inventory.getItemCount(5)));
        Assert.Equal([UReq.DpsDungeonRefreshReq, UReq.ShopProductRefreshReq], rig_.Pending);
        var failure = Assert.Single(Failures(capture));
        // The log entry names the owner's type, the method and the message type, so that a failing
        // handler can be found from the log.
        Assert.StartsWith("[ServerLayer] ThrowingOwner.OnStageEnd failed on StageEndAns", failure.Message);
        Assert.Contains(nameof(ThrowingOwner.OnStageEnd), failure.StackTrace);
    }

    /// <summary>
    /// The event is raised by a direct call and not while a message is handled, so no isolation
    /// applies and the caller gets the exception.
    /// </summary>
    [Fact]
    public void OutsideTheNetworkLayerAThrowingSubscriberStillReachesTheCaller()
    {
        rig_.Model.Inventory.onUpdateInventory.Add(() => throw new InvalidOperationException("not isolated"));
        Assert.Throws<InvalidOperationException>(() => rig_.Model.Inventory.updateInventoryItem(5, 3));
    }

    private sealed class ThrowingOwner
    {
        [AnswerHandler(typeof(StageEndAns))]
        public void OnStageEnd(StageEndAns _) => throw new InvalidOperationException("a broken handler");
    }

    /// <summary>
    /// Counts what reaches it. Its handlers are private, so registration must find methods by their
    /// attribute whatever their access.
    /// </summary>
    private sealed class CountingOwner
    {
        public int StageEnds { get; private set; }

        public int Refreshes { get; private set; }

        [AnswerHandler(typeof(StageEndAns))]
        private void OnStageEnd(StageEndAns _) => StageEnds++;

        [AnswerHandler(typeof(StackableRefreshNoti))]
        private void OnRefresh(StackableRefreshNoti _) => Refreshes++;
    }
}
