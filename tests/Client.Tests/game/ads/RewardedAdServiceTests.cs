/*
 * Drives RewardedAdService directly against the engine's mediation, without a model or a server.
 * Start hands over the key, the user id and the advert table, and each Frame then steps the
 * engine, which delivers callbacks, before UpdateNextAdLoad acts on the resulting states. A unit
 * moves from not loaded through loading to loaded, or into a retry delay after a failure, and
 * returns to not loaded after a show. Tests switch the mediation's success flags between frames
 * and read unit states, recorded calls and finished rewards.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine;
using Tavo.Engine.Services;
using Tavo.Client.Screens.Boot;

namespace Tavo.Client.Tests.Game.Ads;

/// <summary>
/// The advert service on the platform's mediation stand-in: loads, retries on scaled time, shows
/// and rewards. The sample table has five ad units for this platform, "rewarded-android-01" to
/// "-05", adverts 1 to 5.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RewardedAdServiceTests : IDisposable
{
    private const string Unit1 = "rewarded-android-01";
    private const string Unit2 = "rewarded-android-02";

    private readonly TestEngine engine_ = new();
    private readonly RewardedAdService service_ = new();
    private readonly List<(uint Advert, uint Product)> finished_ = [];

    public RewardedAdServiceTests() => service_.OnAdFinishShow.Add((advert, product) => finished_.Add((advert, product)));

    /// <summary>
    /// The service is shut down before the engine, because the mediation it was given belongs to
    /// that engine.
    /// </summary>
    public void Dispose()
    {
        service_.DeinitializeSdk();
        engine_.Dispose();
    }

    private RewardedAdMediation Mediation => engine_.Engine.Services.Adverts;

    private RewardedAdService.RewardAdWithState Unit(string adUnitId) => service_.States.Single(pair => pair.Key == adUnitId).Value;

    private int Loads(string adUnitId) => Mediation.CallsOf(nameof(RewardedAdMediation.LoadRewardedAd)).Count(call => call.Arguments[0] == adUnitId);

    /// <summary>Starts the service and runs the frame that answers its start.</summary>
    private void Start(string key = "")
    {
        service_.InitializeSdk(Mediation, key, "42");
        service_.InitializeTable(GameDataLoader.instance.getTable<AdvertisementRewardTable>());
        Frame();
    }

    /// <summary>
    /// Callbacks have to arrive before the update: that is how a finished show is followed by a new
    /// load within the same frame.
    /// </summary>
    private void Frame(float seconds = 0.25f)
    {
        engine_.Step(seconds);
        service_.UpdateNextAdLoad();
    }

    [Fact]
    public void OneFrameStartsEveryUnitsLoadAndNoFurtherLoadStartsWhileOneIsLoading()
    {
        // Set before the start so that the very first loads fail when the next frame answers them.
        Mediation.LoadSucceeds = false;
        Start();

        Assert.Equal(5, Mediation.CallsOf(nameof(RewardedAdMediation.LoadRewardedAd)).Count());
        Assert.All(service_.States, pair => Assert.Equal(RewardedAdState.Loading, pair.Value.State));

        // Every load failed; unit 1 starts again by itself while the others wait out their delay.
        Frame();
        var waiting = Unit(Unit2).RetryDelayLeft;
        // Puts unit 1 into loading by hand. The update that follows must neither run down unit 2's
        // delay nor load it, so its remaining delay is compared with the value read before.
        service_.BeginLoadingRewardedAd(Unit1, Unit(Unit1));
        service_.UpdateNextAdLoad();

        Assert.Equal(waiting, Unit(Unit2).RetryDelayLeft);
        Assert.Equal((2, 1), (Loads(Unit1), Loads(Unit2)));
    }

    /// <summary>
    /// The delay is 4 s doubled for each further failure, so attempt 3 waits 4 * 2 * 2 = 16 s. It
    /// reaches the cap of 64 s at attempt 5, and the largest int must give the cap too instead of
    /// overflowing.
    /// </summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 8f)]
    [InlineData(3, 16f)]
    [InlineData(4, 32f)]
    [InlineData(5, 64f)]
    [InlineData(6, 64f)]
    [InlineData(40, 64f)]
    [InlineData(int.MaxValue, 64f)]
    public void EachFailureInARowWaitsTwiceAsLongUpToAMinuteAndFourSeconds(int attempt, float seconds) =>
        Assert.Equal(seconds, RewardedAdService.RetryDelay(attempt));

    /// <summary>Both runs step a quarter of a second of game time per frame; at a scale of 10 that is 0.025 s of real time.</summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(10f, 0.025f)]
    public void RetriesWaitTheirDelayInScaledTimeAndALoadInBetweenStartsTheRowAgain(float timeScale, float realFrame)
    {
        engine_.Engine.Clock.TimeScale = timeScale;
        Mediation.LoadSucceeds = false;
        Start();
        // The frame that answers the start begins the first load.
        Assert.Equal(1, Loads(Unit1));
        // Start has already begun the first load, just before frame 0 of the loop, so that load is
        // entered as frame -1.
        var loadFrames = new List<int> { -1 };
        // Seven loads give six gaps, which is enough to see the delay reach its cap and stay
        // there.
        for (var frame = 0; loadFrames.Count < 7; frame++)
        {
            var before = Loads(Unit1);
            Frame(realFrame);
            if (Loads(Unit1) > before)
                loadFrames.Add(frame);
        }

        // Between two loads: the delay, plus the frame the failure takes to arrive.
        var gaps = loadFrames.Zip(loadFrames.Skip(1), (a, b) => (b - a - 1) * realFrame * timeScale).ToArray();
        // The first delay of 4 s takes 16 frames of 0.25 s game time. The load at frame -1 is
        // therefore followed by one at frame 16, and (16 + 1 - 1) * 0.25 = 4.
        Assert.Equal([4f, 8f, 16f, 32f, 64f, 64f], gaps);
        // Six failures have been answered; the seventh load is still under way and has not been
        // counted.
        Assert.Equal(6, Unit(Unit1).RetryAttempt);

        Mediation.LoadSucceeds = true;
        while (!Unit(Unit1).IsLoaded)
            Frame(realFrame);
        // One successful load clears the count, so the next failure waits 4 s again and not 64.
        Assert.Equal(0, Unit(Unit1).RetryAttempt);
        Mediation.LoadSucceeds = false;
        Assert.True(service_.ShowRewardedAd(Row(1), 1));
        Frame(realFrame);
        Frame(realFrame);
        // Within these three frames the show finishes, a new load starts and that load fails.
        Frame(realFrame);
        Assert.Equal((RewardedAdState.InRetryDelay, 1), (Unit(Unit1).State, Unit(Unit1).RetryAttempt));
        // A range is used because part of the 4 s has already run off in the frames since the
        // failure.
        Assert.True(Unit(Unit1).RetryDelayLeft is > 3f and <= 4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NothingIsShownBeforeTheServiceReportsASuccessfulStart(bool startSucceeds)
    {
        Mediation.InitializeSucceeds = startSucceeds;
        service_.InitializeSdk(Mediation, "", "42");
        service_.InitializeTable(GameDataLoader.instance.getTable<AdvertisementRewardTable>());
        using var capture = EngineLog.Capture();

        // Asked before any frame has delivered the start's answer, so it is refused in both cases,
        // even where the start succeeds later.
        Assert.False(service_.ShowRewardedAd(Row(1), 1));
        Frame();
        Frame();

        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message == "RewardedAdService: ShowRewardedAd - Not Initialized");
        Assert.Contains(capture.Lines, l => l.Message == $"RewardedAdService: OnSdkInitializedEvent Success={startSucceeds} TestMode=True");
        Assert.Equal(startSucceeds, service_.IsInitialized);
        Assert.Equal(startSucceeds ? 5 : 0, Mediation.CallsOf(nameof(RewardedAdMediation.LoadRewardedAd)).Count());
    }

    [Fact]
    public void ARewardNamesTheProductOfTheLastShowOnceAndTheUnitLoadsAFreshAdvertNext()
    {
        Start();
        Frame();
        // Product 7 differs from advert 1, so swapping the two numbers in the reward would be
        // noticed.
        Assert.True(service_.ShowRewardedAd(Row(1), 7));
        // Showing does not change the state at once; the callbacks of the next frame do.
        Assert.Equal(RewardedAdState.Loaded, Unit(Unit1).State);

        Frame();
        Assert.Equal([(1u, 7u)], finished_);
        Assert.Equal(2, Loads(Unit1));
        Frame();
        // A reward the service did not ask for names no product.
        Mediation.ShowRewardedAd(Unit1);
        Frame();
        // A unit the table does not list is ignored.
        Mediation.LoadRewardedAd("rewarded-elsewhere");
        Frame();
        Mediation.ShowRewardedAd("rewarded-elsewhere");
        Frame();

        // The product is used up by its first reward. The unrequested one still names advert 1,
        // but with product 0, and the unlisted unit adds no entry.
        Assert.Equal([(1u, 7u), (1u, 0u)], finished_);
    }

    [Fact]
    public void ADisplayFailureLeavesTheUnitToLoadAgainAndAskedRevenueGoesToAttribution()
    {
        var attribution = engine_.Engine.Services.Attribution;
        attribution.Start("app-token", "sandbox");
        Start();
        Frame();
        var failures = 0;
        service_.OnAdFailedToDisplay.Add(() => failures++);

        Mediation.ShowSucceeds = false;
        Assert.True(service_.ShowRewardedAd(Row(2), 2));
        // Steps the engine alone: a full Frame would also run the update, which starts the next
        // load and hides the NotLoaded state.
        engine_.Step();
        Assert.Equal((1, RewardedAdState.NotLoaded), (failures, Unit(Unit2).State));
        Mediation.ShowSucceeds = true;
        service_.UpdateNextAdLoad();
        Frame();
        Assert.True(service_.ShowRewardedAd(Row(2), 2));
        Frame();

        // One revenue entry for two shows, as the failed display earned nothing.
        Assert.Equal([new AdRevenue(AttributionService.MediationRevenueSource, 0.01, "USD", "StandIn", Unit2, "")], attribution.TrackedRevenue);
        Assert.Equal([(2u, 2u)], finished_);
    }

    [Fact]
    public void TheMediationKeyAndTheAccountIdNeverReachTheLog()
    {
        // 40 letters, an underscore and 45 digits make the 86 characters that a key must have. The
        // long runs make even a fragment of it easy to find in the log.
        var key = new string('k', 40) + "_" + new string('7', 45);
        using var capture = EngineLog.Capture();

        Start(AdMediationKey.Read(key));

        // The whole key must still reach the mediation; only the log line is reduced to its
        // length.
        Assert.Equal((key, "42"), (Mediation.SdkKey, Mediation.UserId));
        Assert.Contains(capture.Lines, l => l.Message == "[AdMediation] SetSdkKey(86 characters)");
        Assert.DoesNotContain(capture.Lines, l => l.Message.Contains("kkkk") || l.Message.Contains("7777"));
    }

    [Theory]
    [InlineData(null, "is not set")]
    [InlineData("", "is not set")]
    [InlineData("short_key", "is not 86 letters, digits and underscores")]
    [InlineData("a-key-with-dashes-aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "is not 86 letters, digits and underscores")]
    public void AKeyThatIsMissingOrMalformedIsDroppedWithAWarningThatNamesTheSettingOnly(string? setting, string warning)
    {
        using var capture = EngineLog.Capture();

        Assert.Equal("", AdMediationKey.Read(setting));

        var line = Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"[Ads] {AdMediationKey.Variable} {warning}", line.Message);
        // Skipped for null and empty settings: every string contains the empty string, so the
        // check would fail for it.
        if (!string.IsNullOrEmpty(setting))
            Assert.DoesNotContain(setting, line.Message);
    }

    private static AdvertisementRewardTable.Row Row(int advert) =>
        GameDataLoader.instance.getTable<AdvertisementRewardTable>().getAdvertisementRewardListScript(advert)!;
}
