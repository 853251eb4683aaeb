namespace Tavo.Client.Game.Analytics;

/// <summary>The analytics service's answer to its dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
