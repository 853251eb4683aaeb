/*
 * Checks that StartTracker writes a log line for every start-up mark but sends each step to the
 * funnel only once per process. The constructor starts analytics and installs FunnelSink, which
 * passes a step on to FunnelHelper and from there to the analytics service, where LoggedEvents
 * shows what arrived. The last tests call FunnelHelper directly, for the event format and for a
 * failing service.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using Tavo.Engine.Services;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class StartTrackerTests : IDisposable
{
    private readonly TestEngine engine_ = new();
    private readonly AnalyticsService analytics_;

    public StartTrackerTests()
    {
        analytics_ = engine_.StartAnalytics();
        StartTracker.FunnelSink = step => FunnelHelper.logFunnel(step, null);
    }

    public void Dispose()
    {
        // The sink is static and would outlive the test, so it is removed before the engine it
        // reports to is disposed.
        StartTracker.FunnelSink = null;
        engine_.Dispose();
    }

    // The platform log also carries the analytics manager's own lines about the funnel event.
    private static IEnumerable<string> StartLines(LogRecorder capture) =>
        capture.Messages.Where(message => message.StartsWith("START_PROC:", StringComparison.Ordinal));

    [Fact]
    public void EveryMarkLogsButEachStepSendsItsFunnelEventOncePerProcess()
    {
        // Sent steps are remembered for the whole process, so a random suffix keeps this step from
        // counting as already sent.
        var step = "99_test_" + Guid.NewGuid().ToString("N");
        using var capture = EngineLog.Capture();
        StartTracker.LogStart(step, "PatchScene", "start-up begins");
        StartTracker.LogStart(step, "LoginAppSystem", "again");
        Assert.Equal(
            [$"START_PROC:{step} PatchScene start-up begins", $"START_PROC:{step} LoginAppSystem again"],
            StartLines(capture));
        Assert.Equal(["start_proc_" + step], analytics_.LoggedEvents);
        Assert.Contains(step, StartTracker.FunnelSentSteps);
    }

    [Fact]
    public void EmptyCallerAndMessageStillSendTheEvent()
    {
        var step = "98_empty_" + Guid.NewGuid().ToString("N");
        using var capture = EngineLog.Capture();
        StartTracker.LogStart(step, "", "");
        // Caller and message are each preceded by a space, so two empty values leave two spaces at
        // the end.
        Assert.Equal($"START_PROC:{step}  ", Assert.Single(StartLines(capture)));
        Assert.Equal(["start_proc_" + step], analytics_.LoggedEvents);
    }

    [Fact]
    public void AStepMarkedBeforeTheSinkIsInstalledIsSentTheFirstTimeItIsMarkedAfter()
    {
        var step = "97_early_" + Guid.NewGuid().ToString("N");
        var sink = StartTracker.FunnelSink;
        StartTracker.FunnelSink = null;
        StartTracker.LogStart(step, "AssetLoader", "before the game's analytics");
        // Without a sink the mark is logged but not remembered as sent; otherwise the event would
        // be lost for good.
        Assert.DoesNotContain(step, StartTracker.FunnelSentSteps);

        StartTracker.FunnelSink = sink;
        StartTracker.LogStart(step, "Patch", "after");
        // The mark before this one has sent the event, so this one adds only a log line.
        StartTracker.LogStart(step, "Patch", "again");
        Assert.Equal(["start_proc_" + step], analytics_.LoggedEvents);
    }

    [Fact]
    public void FunnelNamesCarryTheirPairs()
    {
        FunnelHelper.logFunnel("tutorial", [new Pair<string, string>("step", "3"), new Pair<string, string>("mode", "auto")]);
        FunnelHelper.logFunnel("plain", []);
        // Each pair is written as key:value with a space after it, including the last. An empty
        // list gives the bare name without braces.
        Assert.Equal(["tutorial{step:3 mode:auto }", "plain"], analytics_.LoggedEvents);
    }

    [Fact]
    public void FailingAnalyticsNeverReachTheCaller()
    {
        AnalyticsManager.instance.service = new ThrowingService();
        using var capture = EngineLog.Capture();
        FunnelHelper.logFunnel("broken", []);
        // The exception from LogEvent is caught inside the helper and appears only as a log line.
        Assert.Contains(capture.Lines, l => l.Message.StartsWith("[FunnelHelper]"));
    }

    private sealed class ThrowingService : IAnalyticsService
    {
        /// <summary>
        /// Reports that analytics is available, so the failure comes from the event call itself.
        /// </summary>
        public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onChecked) => onChecked(AnalyticsDependencyStatus.Available);

        public void SetUserId(string userId) => throw new InvalidOperationException("service down");

        public void LogEvent(string name) => throw new InvalidOperationException("service down");
    }
}
