namespace Tavo.Client.Game.Analytics;

/// <summary>The analytics service the client reports to.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks, and if needed repairs, what the service depends on; the answer comes on the main thread.</summary>
    void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onChecked);

    void SetUserId(string userId);

    /// <summary>Sends one event without parameters.</summary>
    void LogEvent(string name);
}
