namespace Tavo.Engine.Services;

/// <summary>
/// What the game asks of the attribution service. <see cref="AttributionService"/> stands in for it;
/// the interface lets a caller be handed a different one, such as a failing one.
/// </summary>
public interface IAttributionService
{
    void Start(string appToken, string environment);

    /// <summary>Tracks one milestone by the token the service issued for it.</summary>
    void TrackEvent(string eventToken);

    void TrackAdRevenue(AdRevenue revenue);
}
