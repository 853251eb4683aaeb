namespace Tavo.Engine.Services;

/// <summary>
/// Stands in for the rewarded-advert mediation service. It records what it is asked and answers
/// on the next frame through the same callbacks as the real service: start-up finished, loaded or
/// load failed, and for a show either displayed, revenue paid, reward received and hidden, or
/// display failed. Whether start-up, loads and shows succeed is set on the stand-in.
/// </summary>
public sealed class RewardedAdMediation : RecordingService
{
    readonly HashSet<string> loaded_ = new(StringComparer.Ordinal);

    internal RewardedAdMediation(PlatformServices hub) : base(hub, "AdMediation")
    {
    }

    public bool InitializeSucceeds { get; set; } = true;

    public bool TestMode { get; set; } = true;

    public bool LoadSucceeds { get; set; } = true;

    public bool ShowSucceeds { get; set; } = true;

    /// <summary>Whether the player taps the advert while it is shown.</summary>
    public bool ClickOnShow { get; set; }

    /// <summary>Revenue reported per shown advert, in US dollars.</summary>
    public double RevenuePerAd { get; set; } = 0.01;

    public string NetworkName { get; set; } = "StandIn";

    public AdReward Reward { get; set; } = new("reward", 1);

    public string? SdkKey { get; private set; }

    public string? UserId { get; private set; }

    public bool VerboseLogging { get; private set; }

    public bool IsInitialized { get; private set; }

    public event Action<AdSdkConfiguration>? SdkInitialized;

    public event Action<string, AdInfo>? RewardedAdLoaded;

    public event Action<string, AdErrorInfo>? RewardedAdLoadFailed;

    public event Action<string, AdInfo>? RewardedAdDisplayed;

    public event Action<string, AdInfo>? RewardedAdClicked;

    public event Action<string, AdInfo>? RewardedAdRevenuePaid;

    public event Action<string, AdInfo>? RewardedAdHidden;

    public event Action<string, AdErrorInfo, AdInfo>? RewardedAdFailedToDisplay;

    public event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;

    /// <summary>The key is a secret of the app: its call is recorded by the key's length alone.</summary>
    public void SetSdkKey(string sdkKey)
    {
        Record(nameof(SetSdkKey), $"{sdkKey.Length} characters");
        SdkKey = sdkKey;
    }

    public void SetUserId(string userId)
    {
        Record(nameof(SetUserId), userId);
        UserId = userId;
    }

    public void SetVerboseLogging(bool enabled)
    {
        Record(nameof(SetVerboseLogging), enabled);
        VerboseLogging = enabled;
    }

    public void InitializeSdk()
    {
        Record(nameof(InitializeSdk));
        var configuration = new AdSdkConfiguration(InitializeSucceeds, TestMode);
        Answer(() =>
        {
            IsInitialized = configuration.IsSuccessfullyInitialized;
            SdkInitialized?.Invoke(configuration);
        });
    }

    public void LoadRewardedAd(string adUnitId)
    {
        Record(nameof(LoadRewardedAd), adUnitId);
        var succeeds = LoadSucceeds && IsInitialized;
        Answer(() =>
        {
            if (succeeds)
            {
                loaded_.Add(adUnitId);
                RewardedAdLoaded?.Invoke(adUnitId, Info(adUnitId, ""));
            }
            else
                RewardedAdLoadFailed?.Invoke(adUnitId, new AdErrorInfo(204, IsInitialized ? "No fill" : "Not initialized"));
        });
    }

    public bool IsRewardedAdReady(string adUnitId) => loaded_.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null)
    {
        Record(nameof(ShowRewardedAd), adUnitId, placement, customData);
        var info = Info(adUnitId, placement ?? "");
        var succeeds = ShowSucceeds && loaded_.Remove(adUnitId);
        var reward = Reward;
        var click = ClickOnShow;
        Answer(() =>
        {
            if (!succeeds)
            {
                RewardedAdFailedToDisplay?.Invoke(adUnitId, new AdErrorInfo(-1, "The advert could not be shown"), info);
                return;
            }
            RewardedAdDisplayed?.Invoke(adUnitId, info);
            if (click)
                RewardedAdClicked?.Invoke(adUnitId, info);
            RewardedAdRevenuePaid?.Invoke(adUnitId, info);
            RewardedAdReceivedReward?.Invoke(adUnitId, reward, info);
            RewardedAdHidden?.Invoke(adUnitId, info);
        });
    }

    AdInfo Info(string adUnitId, string placement) => new(adUnitId, NetworkName, placement, RevenuePerAd);
}
