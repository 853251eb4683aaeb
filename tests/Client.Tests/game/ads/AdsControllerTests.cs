/*
 * Follows a rewarded advert through a live model, from the show request and the mediation callback
 * to the purchase request and the server's answer. LogIn builds and connects the rig with the
 * given shop states, and FramesUntilLoaded runs frames until an advert can be shown. Each test
 * then calls ShowRewardedAd and steps frames, because the outcome of a show arrives with a later
 * engine step. Toasts, log lines, analytics events and mediation calls serve as evidence. The
 * clock, the language and the services are shared by the process, hence the common collection.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using Tavo.Engine.Localisation;
using Tavo.Engine.Services;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.ShopWire;
using static Tavo.Client.Tests.Game.Support.Wire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Game.Ads;

/// <summary>
/// The advert road of a live model on the mediation stand-in: product 1 shows advert 1 (unit
/// "rewarded-android-01"), five a day with 600 s between two.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AdsControllerTests : IDisposable
{
    private const uint Now = 1_700_000_000;
    private const string Failed = "The advert is not ready";
    private const string Unavailable = "No reward now";

    /// <summary>
    /// Replaces the terms with two known texts, so the toast checks can compare whole strings.
    /// </summary>
    private readonly TestEngine engine_ = new(new Dictionary<string, string>
    {
        ["Localisation/Terms.csv"] = $"Key,English,Korean\nADV_Failed,{Failed},준비 안 됨\nADV_Reward_Unavailable,{Unavailable},보상 없음\n",
    });

    private readonly List<string> toasts_ = [];
    private readonly AttributionService attribution_;
    private readonly AnalyticsService analytics_;
    /// <summary>
    /// Stays null until LogIn runs, which is why Dispose tests it: one test never logs in.
    /// </summary>
    private ModelRig rig_ = null!;

    public AdsControllerTests()
    {
        Terms.SetLanguage("English");
        ITimer.serverLocalTime = Now;
        attribution_ = engine_.Engine.Services.Attribution;
        attribution_.Start("app-token", "sandbox");
        analytics_ = engine_.StartAnalytics();
    }

    /// <summary>
    /// The model and the analytics singleton are shut down while the engine that carries their
    /// services still exists.
    /// </summary>
    public void Dispose()
    {
        rig_?.Model.EndGameManager();
        Tavo.Client.Game.Analytics.AnalyticsManager.destroySingleton();
        engine_.Dispose();
    }

    private RewardedAdMediation Mediation => engine_.Engine.Services.Adverts;

    private AdsController Ads => rig_.Model.Ads;

    private int Shows => Mediation.CallsOf(nameof(RewardedAdMediation.ShowRewardedAd)).Count();

    /// <summary>
    /// The states must be in the record before the login, since the fill hands them to the shop.
    /// Each toast is kept as its text followed by its duration.
    /// </summary>
    private void LogIn(params ShopProductStateStruct[] states)
    {
        var record = Player();
        record.shopProductStateList = [.. states];
        rig_ = new ModelRig().LoggedIn(record);
        rig_.Connect();
        Ads.OnToastRequested.Add((text, seconds) => toasts_.Add($"{text} {seconds}"));
    }

    /// <summary>One frame of the game: the engine (service callbacks), the link, then the model's step.</summary>
    private void Frame()
    {
        // The engine goes first so that a reward callback can raise its purchase request early
        // enough for it to be among the written packets after this one frame.
        engine_.Step();
        rig_.Frame();
        rig_.Model.Tick();
    }

    /// <summary>
    /// Runs a fixed five frames, enough for the start and the first load, and then asserts
    /// readiness, so a load that never finishes fails here instead of looping.
    /// </summary>
    private void FramesUntilLoaded()
    {
        for (var i = 0; i < 5; i++)
            Frame();
        Assert.True(Ads.Service.CanShowAd("rewarded-android-01"));
    }

    [Fact]
    public void AWatchedAdvertBuysItsProductAndTheNextWaitsOutItsPeriod()
    {
        LogIn();
        FramesUntilLoaded();
        // The mediation user id is the numeric account id of the record written as text.
        Assert.Equal("42", Mediation.UserId);

        Assert.True(Ads.ShowRewardedAd(1, 1));
        Assert.Equal(["ad_click"], analytics_.LoggedEvents);
        Assert.Equal(["x8dn5p"], attribution_.TrackedEvents);
        Frame();

        Assert.Equal(1u, rig_.Transport.Written[^1].Table<ShopProductBuyReq>()!.Value.ShopProductIndex);
        Assert.Single(attribution_.TrackedRevenue);
        var reward = new RewardResultStruct { updatedBuffs = [new BuffStateStruct { buffIndex = 1, remainMilliSecond = 1_800_000 }] };
        // The answer records one view at Now, which starts the 600 s wait that refuses the second
        // show.
        rig_.Answer(seq => Bought(seq, State(1, 1, Now), reward));
        Assert.Equal((1u, true), (rig_.Model.CashShop.GetAdvertisementCount(1), rig_.Model.CashShop.IsInAdWaitTime(1)));
        Assert.Equal(Now + 1800, rig_.Model.user.getBuffFinishTime(1));

        // A fresh advert is loaded first, so the refusal below can only come from the waiting
        // period.
        FramesUntilLoaded();
        using var capture = EngineLog.Capture();
        Assert.False(Ads.ShowRewardedAd(1, 1));

        Assert.Equal(1, Shows);
        Assert.Equal([$"{Unavailable} 3.5"], toasts_);
        Assert.Equal(["[Ads] 광고 보상을 받을 수 없어 광고를 보여주지 않습니다. ProductIndex(1)"], capture.Messages);
    }

    [Fact]
    public void AProductAtItsLimitIsNotShownSoNoAdvertIsWatchedForNothing()
    {
        // Five views reach the daily limit. The last was 3600 s ago, well past the 600 s wait, so
        // the limit alone refuses the show.
        LogIn(State(1, 5, Now - 3600));
        FramesUntilLoaded();

        Assert.False(Ads.ShowRewardedAd(1, 1));

        Assert.Equal((0, 0), (Shows, analytics_.LoggedEvents.Count));
        Assert.Equal([$"{Unavailable} 3.5"], toasts_);
    }

    [Fact]
    public void ARewardThatCanNoLongerBeClaimedTellsThePlayerAndLogsOneLine()
    {
        // Four of five views and an elapsed wait still allow this show; the refresh then takes the
        // last one away before the reward arrives.
        LogIn(State(1, 4, Now - 3600));
        FramesUntilLoaded();
        Assert.True(Ads.ShowRewardedAd(1, 1));
        // Before the reward arrives, the server says the day's adverts are used up.
        rig_.Exchange(s => s.SendShopProductRefreshReq(), seq => Refresh(seq, State(1, 5, Now - 60)));
        using var capture = EngineLog.Capture();

        Frame();

        Assert.Empty(rig_.Pending);
        Assert.Equal([$"{Unavailable} 3.5"], toasts_);
        Assert.Equal(["[Ads] 광고 보상을 받을 수 없습니다. Advertisement(1) ProductIndex(1)"], capture.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    [Fact]
    public void AnAdvertThatIsNotReadyOrFailsToDisplayAsksNothingOfTheServer()
    {
        LogIn();
        var failedToShow = 0;
        Ads.OnAdFailedToShow.Add(() => failedToShow++);
        // Before the service has started.
        Assert.False(Ads.ShowRewardedAd(1, 1));
        FramesUntilLoaded();
        Mediation.ShowSucceeds = false;

        // True means that the show was started. The display failure arrives with a later frame.
        Assert.True(Ads.ShowRewardedAd(1, 1));
        Frame();
        Frame();

        // Two toasts but one event: a show refused for lack of an advert raises a toast only,
        // while a display failure raises both.
        Assert.Equal(1, failedToShow);
        Assert.Equal([$"{Failed} 3.5", $"{Failed} 3.5"], toasts_);
        Assert.Empty(rig_.Pending);
    }

    [Fact]
    public void AServiceWhoseStartFailedLoadsNothingAndEveryShowFails()
    {
        Mediation.InitializeSucceeds = false;
        LogIn();
        for (var i = 0; i < 5; i++)
            Frame();

        Assert.False(Ads.ShowRewardedAd(1, 1));

        Assert.Empty(Mediation.CallsOf(nameof(RewardedAdMediation.LoadRewardedAd)));
        Assert.Equal([$"{Failed} 3.5"], toasts_);
    }

    [Fact]
    public void AnotherPlayersModelNeverStartsTheService()
    {
        var other = new Tavo.Client.Game.PlayerInfoInst();
        // The model is filled directly instead of through a login, and even starting its managers
        // and ticking must not reach the mediation.
        other.UpdatePlayerInfo(Record(Player()));
        other.StartGameManager();
        engine_.Step();
        other.Tick();

        Assert.Empty(Mediation.Calls);
    }
}
