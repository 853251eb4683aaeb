namespace Tavo.Client.Game.Analytics;

/// <summary>Keeps the events it is sent, in order; the service in use until a real one is connected.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly List<string> events_ = [];

    public IReadOnlyList<string> events => events_;

    public void LogEvent(string name) => events_.Add(name);
}
