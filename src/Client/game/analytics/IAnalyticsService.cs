namespace Tavo.Client.Game.Analytics;

/// <summary>The analytics service the client reports to.</summary>
public interface IAnalyticsService
{
    /// <summary>Sends one event without parameters.</summary>
    void LogEvent(string name);
}
