namespace Tavo.Client.Game.Analytics;

/// <summary>Keeps the event tokens it is sent, in order; the service in use until a real one is connected.</summary>
public sealed class RecordingAttributionService : IAttributionService
{
    private readonly List<string> trackedEvents_ = [];

    public IReadOnlyList<string> trackedEvents => trackedEvents_;

    public void TrackEvent(string eventToken) => trackedEvents_.Add(eventToken);
}
