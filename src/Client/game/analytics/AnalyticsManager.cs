using Tavo.Client.Foundation;
using Tavo.Engine;

namespace Tavo.Client.Game.Analytics;

/// <summary>The process-wide gateway to the analytics service.</summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    public IAnalyticsService service { get; set; } = new RecordingAnalyticsService();

    /// <summary>Logs the name and sends it as one event without parameters; the service's readiness is not checked.</summary>
    public void LogFunnelEvent(string eventName)
    {
        EngineLog.Info("[AnalyticsManager] LogFunnelEvent : " + eventName);
        service.LogEvent(eventName);
    }
}
