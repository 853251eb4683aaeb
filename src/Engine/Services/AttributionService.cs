namespace Tavo.Engine.Services;

/// <summary>
/// Stands in for the attribution service: start-up with the app token, event tokens tracked and
/// advert revenue reported. Events asked for before the start-up, or while
/// <see cref="Succeeds"/> is off, are recorded but not counted as tracked.
/// </summary>
public sealed class AttributionService : RecordingService, IAttributionService
{
    readonly List<string> trackedEvents_ = new();
    readonly List<AdRevenue> trackedRevenue_ = new();

    internal AttributionService(PlatformServices hub) : base(hub, "Attribution")
    {
    }

    /// <summary>The revenue-source name for rewarded-advert mediation.</summary>
    public const string MediationRevenueSource = "mediation";

    public bool Succeeds { get; set; } = true;

    public bool IsStarted { get; private set; }

    public string? AppToken { get; private set; }

    /// <summary>The event tokens that went out, in order.</summary>
    public IReadOnlyList<string> TrackedEvents => trackedEvents_;

    public IReadOnlyList<AdRevenue> TrackedRevenue => trackedRevenue_;

    public void Start(string appToken, string environment)
    {
        Record(nameof(Start), appToken, environment);
        AppToken = appToken;
        IsStarted = true;
    }

    public void TrackEvent(string eventToken)
    {
        Record(nameof(TrackEvent), eventToken);
        if (IsStarted && Succeeds)
            trackedEvents_.Add(eventToken);
    }

    public void TrackAdRevenue(AdRevenue revenue)
    {
        Record(nameof(TrackAdRevenue), revenue.Source, revenue.Revenue, revenue.Currency, revenue.NetworkName, revenue.AdUnitId, revenue.Placement);
        if (IsStarted && Succeeds)
            trackedRevenue_.Add(revenue);
    }
}
