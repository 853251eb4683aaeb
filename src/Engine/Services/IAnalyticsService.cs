namespace Tavo.Engine.Services;

/// <summary>
/// What the game asks of the analytics service. <see cref="AnalyticsService"/> stands in for it;
/// the interface lets a caller be handed a different one, such as a failing one.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Checks, and if needed repairs, what the service depends on; the answer comes later, on the main thread.</summary>
    void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onChecked);

    void SetUserId(string userId);

    /// <summary>Sends one event by name, without parameters.</summary>
    void LogEvent(string name);
}
