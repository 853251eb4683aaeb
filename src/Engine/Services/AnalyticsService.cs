namespace Tavo.Engine.Services;

/// <summary>
/// Stands in for the analytics service: the dependency check (answered on the next frame with
/// <see cref="CheckResult"/>), the user id, and events by name without parameters. Events are
/// counted as logged only while the last check found the service available.
/// </summary>
public sealed class AnalyticsService : RecordingService, IAnalyticsService
{
    readonly List<string> loggedEvents_ = new();

    internal AnalyticsService(PlatformServices hub) : base(hub, "Analytics")
    {
    }

    public AnalyticsDependencyStatus CheckResult { get; set; } = AnalyticsDependencyStatus.Available;

    public AnalyticsDependencyStatus Status { get; private set; } = AnalyticsDependencyStatus.UnavailableDisabled;

    public string? UserId { get; private set; }

    public IReadOnlyList<string> LoggedEvents => loggedEvents_;

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onChecked)
    {
        Record(nameof(CheckAndFixDependencies));
        var result = CheckResult;
        Answer(() =>
        {
            Status = result;
            onChecked(result);
        });
    }

    public void SetUserId(string userId)
    {
        Record(nameof(SetUserId), userId);
        UserId = userId;
    }

    public void LogEvent(string name)
    {
        Record(nameof(LogEvent), name);
        if (Status == AnalyticsDependencyStatus.Available)
            loggedEvents_.Add(name);
    }
}
