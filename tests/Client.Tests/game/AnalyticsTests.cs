/*
 * Runs the AnalyticsManager singleton against the services of a headless engine, which record the
 * calls they receive. The constructor makes a new manager on the new engine and steps one frame;
 * tests that need the answered dependency check step once more. A logged exception waits in the
 * manager until invokeLastException or the next frame writes it to the log as an error, and the
 * tests read that report through EngineLog.Capture. Since the manager is shared by the whole
 * process, it is destroyed both before and after each test.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine;
using Tavo.Engine.Services;

namespace Tavo.Client.Tests.Game;

/// <summary>Funnel names, attribution tokens, the user id and the exception mailbox of the analytics manager.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    private readonly TestEngine engine_ = new();
    private readonly AnalyticsService analytics_;
    private readonly AttributionService attribution_;
    private readonly AnalyticsManager manager_;

    /// <summary>The manager has started and asked for its dependency check, which the next frame answers.</summary>
    public AnalyticsTests()
    {
        // Drops a manager left by earlier code, so that instance makes one for this test. The
        // engine already exists by now, because field initialisers run before the constructor
        // body.
        AnalyticsManager.destroySingleton();
        manager_ = AnalyticsManager.instance;
        analytics_ = engine_.Engine.Services.Analytics;
        attribution_ = engine_.Engine.Services.Attribution;
        attribution_.Start("app-token", "sandbox");
        engine_.Step();
    }

    public void Dispose()
    {
        AnalyticsManager.destroySingleton();
        engine_.Dispose();
    }

    /// <summary>
    /// Each pair is written as "key:value" and a space, so a space also stands before the closing
    /// brace. Without pairs there are no braces at all.
    /// </summary>
    [Theory]
    [InlineData("game_Start", new string[0], "game_Start")]
    [InlineData("x", new[] { "a", "1" }, "x{a:1 }")]
    [InlineData("x", new[] { "a", "1", "b", "2" }, "x{a:1 b:2 }")]
    public void FunnelNamesAreSentAsBuilt(string category, string[] flatPairs, string expected)
    {
        engine_.Step();
        // Attribute arguments cannot hold Pair objects, so the rows list keys and values in turn
        // and they are joined here two by two.
        var pairs = flatPairs.Chunk(2).Select(p => new Pair<string, string>(p[0], p[1])).ToArray();
        FunnelHelper.logFunnel(category, pairs);
        Assert.Equal([expected], analytics_.LoggedEvents);
    }

    /// <summary>
    /// Stages 1 and 10 have an entry in the token table. Stages 0 and 11 have none: nothing is
    /// tracked for them and one error is logged.
    /// </summary>
    [Theory]
    [InlineData(10, "h8mz4q")]
    [InlineData(1, "v3bx6t")]
    [InlineData(11, null)]
    [InlineData(0, null)]
    public void StageMilestonesTrackOnlyTheirKnownTokens(int stage, string? token)
    {
        using var engineLog = EngineLog.Capture();
        AttributionHelper.LogEvent(string.Format("stage_{0}_first_clear", stage));
        Assert.Equal(token is null ? [] : [token], attribution_.TrackedEvents);
        Assert.Equal(token is null ? 1 : 0, engineLog.Count(LogLevel.Error));
    }

    /// <summary>
    /// The first setUserID comes before the dependency check is answered, so neither the manager
    /// nor the service has an id and the service is not even called. The funnel event sent at the
    /// same moment goes straight through. After the next frame the status is Available, and setting
    /// the id again takes effect as the text "42".
    /// </summary>
    [Fact]
    public void TheUserIdIsTheNumericAccountAndWaitsForTheDependencyCheckButFunnelEventsDoNot()
    {
        manager_.setUserID(42);
        manager_.LogFunnelEvent("app_launch");
        Assert.Equal((null, null), (manager_.userId, analytics_.UserId));
        Assert.Empty(analytics_.CallsOf(nameof(AnalyticsService.SetUserId)));
        Assert.Equal(["app_launch"], analytics_.CallsOf(nameof(AnalyticsService.LogEvent)).Select(call => call.Arguments.Single()));

        engine_.Step();
        manager_.setUserID(42);

        Assert.Equal(AnalyticsDependencyStatus.Available, manager_.dependencyStatus);
        Assert.Equal(("42", "42"), (manager_.userId, analytics_.UserId));
    }

    /// <summary>
    /// The first entry holds the mailbox, so the two calls after it add nothing. "first again"
    /// carries the trace already reported, so it is dropped without a report, but the mailbox is
    /// emptied. That is why "third", with a new trace, gets in and is reported.
    /// </summary>
    [Fact]
    public void OnlyTheFirstExceptionOfAFrameIsReportedAndARepeatedTraceOnlyClears()
    {
        using var capture = EngineLog.Capture();
        manager_.logException("first", "at A()", LogType.Exception);
        manager_.logException("second", "at B()", LogType.Exception);
        manager_.logException("warned", "at C()", LogType.Warning);
        manager_.invokeLastException();
        manager_.logException("first again", "at A()", LogType.Exception);
        manager_.invokeLastException();
        manager_.logException("third", "at D()", LogType.Assert);
        manager_.invokeLastException();

        Assert.Equal(
            ["[Exception] first\n\n*StackTrace*\n\nat A()", "[Assert] third\n\n*StackTrace*\n\nat D()"],
            capture.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    /// <summary>
    /// An empty trace still counts as a waiting exception: the report ends after its heading, and
    /// the mailbox is free again for the exception of the next frame.
    /// </summary>
    [Fact]
    public void AnExceptionWithoutStackTraceIsReportedAndLetsTheNextOneIn()
    {
        using var capture = EngineLog.Capture();
        manager_.logException("no trace", "", LogType.Exception);
        engine_.Step();
        manager_.logException("next", "at E()", LogType.Exception);
        engine_.Step();

        Assert.Equal(
            ["[Exception] no trace\n\n*StackTrace*\n\n", "[Exception] next\n\n*StackTrace*\n\nat E()"],
            capture.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    /// <summary>
    /// Pairs a write to the log with the start of the report it should cause, or null where none
    /// may follow. The writes are delegates so that they run inside the test, when the manager is
    /// already listening.
    /// </summary>
    public static TheoryData<Action, string?> PlatformLogWrites => new()
    {
        { () => EngineLog.Exception(new InvalidOperationException("boom"), "[Test] hook"), "[Exception] [Test] hook: InvalidOperationException: boom" },
        { () => EngineLog.Assert("[Test] broken invariant"), "[Assert] [Test] broken invariant" },
        { () => EngineLog.Error("[Test] plain error"), null },
        { () => EngineLog.Warning("[Test] warned"), null },
        { () => EngineLog.Info("[Test] info"), null },
        { () => Logger.writeError("[Test] logger error"), null },
    };

    [Theory]
    [MemberData(nameof(PlatformLogWrites))]
    public void ThePlatformLogFeedsOnlyExceptionsAndAssertionsIntoTheMailbox(Action write, string? reportStart)
    {
        // Written before the capture starts, so the captured messages come from the frame that
        // follows and not from this write.
        write();
        using var capture = EngineLog.Capture();
        engine_.Step();

        var reports = capture.Messages.Where(message => message.Contains("*StackTrace*")).ToArray();
        if (reportStart is null)
            Assert.Empty(reports);
        else
            Assert.StartsWith(reportStart + "\n\n*StackTrace*\n\n", Assert.Single(reports));
    }

    /// <summary>
    /// The join makes sure the exception has been logged before the first frame. The second frame
    /// is there to show that the report is not repeated. The report has type Error, and plain
    /// errors do not enter the mailbox, so it cannot cause a report of its own.
    /// </summary>
    [Fact]
    public void AnExceptionLoggedOnAnotherThreadIsReportedNextFrameWithItsTraceOnce()
    {
        var worker = new Thread(() =>
        {
            try
            {
                ThrowFromWorker();
            }
            catch (InvalidOperationException exception)
            {
                EngineLog.Exception(exception, "[Worker]");
            }
        });
        worker.Start();
        worker.Join();
        using var capture = EngineLog.Capture();
        engine_.Step();
        engine_.Step();

        var report = Assert.Single(capture.Entries, entry => entry.Message.Contains("*StackTrace*"));
        Assert.Equal((LogLevel.Error, LogType.Error), (report.Level, report.Type));
        Assert.StartsWith("[Exception] [Worker]: InvalidOperationException: off the main thread\n\n*StackTrace*\n\n", report.Message);
        Assert.Contains(nameof(ThrowFromWorker), report.Message);
    }

    /// <summary>
    /// The field still refers to the destroyed manager, so its mailbox can be flushed by hand. The
    /// capture starts after the exception is logged, so an empty log means that nothing was
    /// waiting.
    /// </summary>
    [Fact]
    public void ADestroyedManagerNoLongerListens()
    {
        AnalyticsManager.destroySingleton();
        engine_.Step();
        EngineLog.Exception(new InvalidOperationException("after the end"), "[Test]");
        using var capture = EngineLog.Capture();
        manager_.invokeLastException();
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// Inlining could remove this method's frame from the stack trace, and the worker test looks
    /// for its name there.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ThrowFromWorker() => throw new InvalidOperationException("off the main thread");
}
