namespace Tavo.Client.Game.Analytics;

/// <summary>The attribution service: milestones tracked by the tokens it issued for this app.</summary>
public interface IAttributionService
{
    void TrackEvent(string eventToken);
}
