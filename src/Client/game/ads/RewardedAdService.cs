using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Engine.Services;
using Tavo.Engine.Time;

namespace Tavo.Client.Game;

/// <summary>
/// A thin layer over the platform's rewarded-advert mediation service: one load state per ad
/// unit of the advertisement reward table, loads one batch at a time with a growing delay after
/// each failure (on scaled time), shows a loaded advert, and turns the service's callbacks into
/// two events: the reward was earned, the display failed. Paid revenue goes to attribution.
/// Main thread only; the service delivers its callbacks there.
/// </summary>
public sealed class RewardedAdService
{
    /// <summary>The longest wait between two load attempts of a unit, in seconds.</summary>
    public const float MaxRetryDelay = 64f;

    private const string Name = nameof(RewardedAdService);

    private RewardedAdMediation? mediation_;
    private bool isSdkInitialized_;
    private bool isTableInitialized_;
    private OrderedDictionary<string, RewardAdWithState> rewardedAdStates_ = new(StringComparer.Ordinal);
    private uint prdIdxShowing_;

    /// <summary>The reward of a shown advert was earned: its advertisement index and the product it was shown for.</summary>
    public TavoEvent<uint, uint> OnAdFinishShow { get; } = new();

    public TavoEvent OnAdFailedToDisplay { get; } = new();

    /// <summary>The mediation service reported a successful start and the unit table is built.</summary>
    public bool IsInitialized => isSdkInitialized_ && isTableInitialized_;

    /// <summary>The units in table order.</summary>
    public IReadOnlyList<KeyValuePair<string, RewardAdWithState>> States => rewardedAdStates_;

    /// <summary>
    /// Starts the mediation service with the app's key and the player's id, and listens to its
    /// callbacks. The id is the player's numeric account number: the account id signs the player
    /// in, so it never goes to an advert network.
    /// </summary>
    public void InitializeSdk(RewardedAdMediation mediation, string sdkKey, string userId)
    {
        mediation_ = mediation;
        mediation.SdkInitialized += OnSdkInitializedEvent;
        mediation.SetSdkKey(sdkKey);
        mediation.SetUserId(userId);
        mediation.InitializeSdk();
        mediation.SetVerboseLogging(Configs.instance.debugModeCofig.AdVerboseLogging);
        mediation.RewardedAdLoaded += OnRewardedAdLoadedEvent;
        mediation.RewardedAdLoadFailed += OnRewardedAdLoadFailedEvent;
        mediation.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
        mediation.RewardedAdRevenuePaid += OnRewardedAdRevenuePaidEvent;
        mediation.RewardedAdHidden += OnRewardedAdHiddenEvent;
        mediation.RewardedAdFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
        mediation.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
    }

    /// <summary>
    /// Stops listening, also to a service whose start failed or has not answered yet, so no
    /// callback outlives the controller; the flags and the unit states stay.
    /// </summary>
    public void DeinitializeSdk()
    {
        if (mediation_ is not { } mediation)
            return;
        mediation_ = null;
        mediation.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        mediation.RewardedAdLoadFailed -= OnRewardedAdLoadFailedEvent;
        mediation.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
        mediation.RewardedAdRevenuePaid -= OnRewardedAdRevenuePaidEvent;
        mediation.RewardedAdHidden -= OnRewardedAdHiddenEvent;
        mediation.RewardedAdFailedToDisplay -= OnRewardedAdFailedToDisplayEvent;
        mediation.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        mediation.SdkInitialized -= OnSdkInitializedEvent;
    }

    /// <summary>
    /// One unit per row in table order, each not loaded yet. A unit id listed again keeps its
    /// first row, with one error line: one state per unit is all the service can tell apart.
    /// </summary>
    public void InitializeTable(AdvertisementRewardTable table)
    {
        rewardedAdStates_ = new(StringComparer.Ordinal);
        foreach (var row in table.getRowList())
        {
            if (!rewardedAdStates_.TryAdd(row.adUnitId_, new RewardAdWithState((uint)row.advertisementIndex_)))
                Logger.writeErrorFormat("{0}: InitializeTable ad unit {1} of #{2} is listed before; its first row is kept", Name, row.adUnitId_, row.uniqueIndex_);
        }
        prdIdxShowing_ = 0;
        isTableInitialized_ = true;
    }

    public bool IsAnyAdLoading()
    {
        foreach (var (_, state) in rewardedAdStates_)
        {
            if (state.State == RewardedAdState.Loading)
                return true;
        }
        return false;
    }

    public bool CanShowAd(string adUnitId) => rewardedAdStates_.TryGetValue(adUnitId, out var state) && state.IsLoaded;

    /// <summary>Shows the row's advert for the product when the service is started and the unit has one loaded.</summary>
    public bool ShowRewardedAd(AdvertisementRewardTable.Row row, uint productIndex)
    {
        if (!IsInitialized || mediation_ is not { } mediation)
        {
            Logger.writeError(Name + ": ShowRewardedAd - Not Initialized");
            return false;
        }
        if (!CanShowAd(row.adUnitId_))
        {
            Logger.writeInfoFormat("{0}: ShowRewardedAd - Not CanShowAd #{1}/{2}", Name, row.uniqueIndex_, row.adUnitId_);
            return false;
        }
        Logger.writeInfoFormat("{0}: ShowRewardedAd #{1}/{2}", Name, row.uniqueIndex_, row.adUnitId_);
        mediation.ShowRewardedAd(row.adUnitId_);
        prdIdxShowing_ = productIndex;
        return true;
    }

    /// <summary>
    /// The per-frame step: while nothing is loading, every unit not loaded starts loading and
    /// every unit waiting counts its delay down by the frame's scaled time, so a raised time
    /// scale shortens the waits, and a delay stands still while a load is in flight.
    /// </summary>
    public void UpdateNextAdLoad()
    {
        if (!IsInitialized || IsAnyAdLoading())
            return;
        foreach (var (adUnitId, state) in rewardedAdStates_)
        {
            switch (state.State)
            {
                case RewardedAdState.NotLoaded:
                    BeginLoadingRewardedAd(adUnitId, state);
                    break;
                case RewardedAdState.InRetryDelay when state.RetryDelayLeft > 0:
                    state.RetryDelayLeft -= EngineTime.DeltaTime;
                    break;
                case RewardedAdState.InRetryDelay:
                    BeginLoadingRewardedAd(adUnitId, state);
                    break;
            }
        }
    }

    public void BeginLoadingRewardedAd(string adUnitId, RewardAdWithState state)
    {
        Logger.writeInfo(Name + ": BeginLoadingRewardedAd :" + adUnitId);
        mediation_?.LoadRewardedAd(adUnitId);
        state.State = RewardedAdState.Loading;
        state.RetryDelayLeft = 0;
    }

    /// <summary>The service's start counts only when it reports success; a failed start loads and shows nothing.</summary>
    private void OnSdkInitializedEvent(AdSdkConfiguration configuration)
    {
        Logger.writeInfoFormat("{0}: OnSdkInitializedEvent Success={1} TestMode={2}", Name, configuration.IsSuccessfullyInitialized, configuration.IsTestModeEnabled);
        isSdkInitialized_ = configuration.IsSuccessfullyInitialized;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Logger.writeInfoFormat("{0}: OnRewardedAdLoadedEvent {1} {2}", Name, adUnitId, adInfo);
        if (!rewardedAdStates_.TryGetValue(adUnitId, out var state))
            return;
        state.State = RewardedAdState.Loaded;
        state.RetryAttempt = 0;
    }

    /// <summary>Waits 4, 8, 16, 32 s, then 64 s for every failure from the fifth on.</summary>
    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        Logger.writeInfoFormat("{0}: OnRewardedAdLoadFailedEvent {1} {2}", Name, adUnitId, errorInfo);
        if (!rewardedAdStates_.TryGetValue(adUnitId, out var state))
            return;
        state.State = RewardedAdState.InRetryDelay;
        state.RetryAttempt = state.RetryAttempt == int.MaxValue ? int.MaxValue : state.RetryAttempt + 1;
        state.RetryDelayLeft = RetryDelay(state.RetryAttempt);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) =>
        Logger.writeInfoFormat("{0}: OnRewardedAdDisplayedEvent {1} {2}", Name, adUnitId, adInfo);

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        var revenue = new AdRevenue(AttributionService.MediationRevenueSource, adInfo.Revenue, "USD", adInfo.NetworkName, adInfo.AdUnitId, adInfo.Placement);
        Logger.writeInfoFormat("{0}: OnRewardedAdRevenuePaidEvent {1}", Name, revenue);
        AttributionHelper.service.TrackAdRevenue(revenue);
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        Logger.writeInfo(Name + ": OnRewardedAdHiddenEvent " + adUnitId);
        if (rewardedAdStates_.TryGetValue(adUnitId, out var state))
            state.State = RewardedAdState.NotLoaded;
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Logger.writeErrorFormat("{0}: OnRewardedAdFailedToDisplayEvent {1} {2} {3}", Name, adUnitId, adInfo, errorInfo);
        if (!rewardedAdStates_.TryGetValue(adUnitId, out var state))
            return;
        state.State = RewardedAdState.NotLoaded;
        OnAdFailedToDisplay.Invoke();
    }

    /// <summary>The reward goes out before the unit is marked not loaded; the next frame loads a fresh advert for it.</summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        if (!rewardedAdStates_.TryGetValue(adUnitId, out var state))
            return;
        OnAdFinishShow.Invoke(state.AdvertisementIndex, prdIdxShowing_);
        Logger.writeInfoFormat("{0}: OnRewardedAdReceivedRewardEvent {1}/{2}", Name, state.AdvertisementIndex, adUnitId);
        prdIdxShowing_ = 0;
        state.State = RewardedAdState.NotLoaded;
    }

    /// <summary>2 shifted left by the attempt, at most <see cref="MaxRetryDelay"/>; the shift is capped before it could overflow.</summary>
    internal static float RetryDelay(int attempt) => attempt >= 5 ? MaxRetryDelay : Math.Min(2 << Math.Max(attempt, 0), MaxRetryDelay);

    /// <summary>The load state of one ad unit.</summary>
    public sealed class RewardAdWithState(uint advertisementIndex)
    {
        public uint AdvertisementIndex { get; } = advertisementIndex;

        public RewardedAdState State { get; internal set; } = RewardedAdState.NotLoaded;

        /// <summary>Failed loads in a row since the unit last loaded.</summary>
        public int RetryAttempt { get; internal set; }

        /// <summary>Seconds of scaled time before the next attempt while <see cref="RewardedAdState.InRetryDelay"/>.</summary>
        public float RetryDelayLeft { get; internal set; }

        public bool IsLoaded => State == RewardedAdState.Loaded;
    }
}
