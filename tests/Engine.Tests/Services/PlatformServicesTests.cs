/*
 * Checks the advert, attribution and analytics services that a headless engine provides. A test
 * sets the outcome it wants through properties such as LoadSucceeds or CheckResult, makes the
 * calls, and steps the engine to receive the answers that arrive by callback. What happened is
 * then read from the events heard, the recorded Calls, the tracked or logged lists, or the
 * captured log.
 */
using Tavo.Engine.Services;

namespace Tavo.Engine.Tests.Services;

public class PlatformServicesTests
{
    /// <summary>
    /// Turns the advert events into text lines in one list, so that their order across different
    /// events can be compared. Subscribe before making the calls whose answers matter.
    /// </summary>
    static List<string> Listen(RewardedAdMediation adverts)
    {
        var heard = new List<string>();
        adverts.SdkInitialized += configuration => heard.Add($"initialised {configuration.IsSuccessfullyInitialized}");
        adverts.RewardedAdLoaded += (unit, _) => heard.Add($"loaded {unit}");
        adverts.RewardedAdLoadFailed += (unit, _) => heard.Add($"load failed {unit}");
        adverts.RewardedAdDisplayed += (unit, _) => heard.Add($"displayed {unit}");
        adverts.RewardedAdClicked += (unit, _) => heard.Add($"clicked {unit}");
        adverts.RewardedAdRevenuePaid += (unit, info) => heard.Add($"revenue {unit} {info.Revenue}");
        adverts.RewardedAdReceivedReward += (unit, reward, _) => heard.Add($"reward {unit} {reward.Amount}");
        adverts.RewardedAdHidden += (unit, _) => heard.Add($"hidden {unit}");
        adverts.RewardedAdFailedToDisplay += (unit, _, _) => heard.Add($"display failed {unit}");
        return heard;
    }

    [Fact]
    public void AdvertCallbacksArriveOnTheNextFrameNeverInsideTheCall()
    {
        using var engine = HeadlessEngine.Create();
        var adverts = engine.Services.Adverts;
        var heard = Listen(adverts);

        adverts.InitializeSdk();
        // Initialisation has been requested but not answered, so this load fails even though it
        // arrives in the same frame.
        adverts.LoadRewardedAd("unit-a");
        Assert.Empty(heard);
        engine.Step();
        // The service is initialised now and this load will succeed, but the assertion below shows
        // that its answer is not heard before the next step.
        adverts.LoadRewardedAd("unit-a");
        Assert.Equal(["initialised True", "load failed unit-a"], heard);
        engine.Step();
        adverts.ShowRewardedAd("unit-a");
        // One step delivers the whole course of the advert, from displayed to hidden; no click is
        // reported.
        engine.Step();

        Assert.Equal(["initialised True", "load failed unit-a", "loaded unit-a", "displayed unit-a", "revenue unit-a 0.01", "reward unit-a 1", "hidden unit-a"], heard);
    }

    /// <summary>
    /// Each row after the first switches off one outcome. When initialisation fails, the load fails
    /// too, although LoadSucceeds is true.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "hidden unit-a")]
    [InlineData(true, false, true, "load failed unit-a")]
    [InlineData(true, true, false, "display failed unit-a")]
    [InlineData(false, true, true, "load failed unit-a")]
    public void ConfiguredOutcomesDecideWhatTheServiceAnswers(bool initialises, bool loads, bool shows, string last)
    {
        using var engine = HeadlessEngine.Create();
        var adverts = engine.Services.Adverts;
        adverts.InitializeSucceeds = initialises;
        adverts.LoadSucceeds = loads;
        adverts.ShowSucceeds = shows;
        var heard = Listen(adverts);

        adverts.InitializeSdk();
        engine.Step();
        adverts.LoadRewardedAd("unit-a");
        engine.Step();
        // A failed load leaves the advert not ready, so no show is requested and the last line
        // heard is the load failure.
        if (adverts.IsRewardedAdReady("unit-a"))
            adverts.ShowRewardedAd("unit-a");
        engine.Step();

        Assert.Equal(last, heard[^1]);
        // Calls counts requests, not successes: initialise and load make 2, and a show makes 3
        // even when displaying fails.
        Assert.Equal(initialises && loads ? 3 : 2, adverts.Calls.Count);
    }

    [Fact]
    public void EveryCallIsRecordedWithOneLogLine()
    {
        using var engine = HeadlessEngine.Create();
        // The capture has to begin before the calls, since Messages is compared as a whole.
        using var log = EngineLog.Capture();
        var services = engine.Services;

        services.Adverts.SetUserId("account-7");
        services.Attribution.Start("app-token", "sandbox");
        services.Attribution.TrackEvent("s3hw8n");
        services.Analytics.LogEvent("app_launch");

        Assert.Equal(["[AdMediation] SetUserId(account-7)", "[Attribution] Start(app-token, sandbox)", "[Attribution] TrackEvent(s3hw8n)", "[Analytics] LogEvent(app_launch)"], log.Messages);
        Assert.Equal("account-7", services.Adverts.UserId);
    }

    [Fact]
    public void AttributionTracksOnlyAfterStartAndWhileItSucceeds()
    {
        using var engine = HeadlessEngine.Create();
        var attribution = engine.Services.Attribution;
        // This comes before Start, so it is recorded as a call but not as a tracked event.
        attribution.TrackEvent("early");
        attribution.Start("app-token", "production");
        attribution.TrackEvent("x8dn5p");
        attribution.TrackAdRevenue(new AdRevenue(AttributionService.MediationRevenueSource, 0.02, "USD", "StandIn", "unit-a", ""));
        // Failure after a successful start also stops tracking, so "lost" never reaches
        // TrackedEvents.
        attribution.Succeeds = false;
        attribution.TrackEvent("lost");

        Assert.Equal(["x8dn5p"], attribution.TrackedEvents);
        Assert.Single(attribution.TrackedRevenue);
        // The five are early, Start, x8dn5p, the revenue and lost.
        Assert.Equal(5, attribution.Calls.Count);
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.Available, 1)]
    [InlineData(AnalyticsDependencyStatus.UnavailableMissing, 0)]
    public void AnalyticsAnswersItsCheckNextFrameAndLogsEventsOnlyWhenAvailable(AnalyticsDependencyStatus result, int logged)
    {
        using var engine = HeadlessEngine.Create();
        var analytics = engine.Services.Analytics;
        analytics.CheckResult = result;
        // Null stands for "not answered yet", which keeps it apart from every real status.
        AnalyticsDependencyStatus? answer = null;

        analytics.CheckAndFixDependencies(status => answer = status);
        // The check is still unanswered, so this event is dropped even in the Available row; only
        // app_launch can be counted.
        analytics.LogEvent("before");
        Assert.Null(answer);
        engine.Step();
        analytics.LogEvent("app_launch");

        Assert.Equal(result, answer);
        Assert.Equal(logged, analytics.LoggedEvents.Count);
    }
}
