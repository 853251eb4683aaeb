
namespace Tavo.Client.Game;

/// <summary>Where one ad unit stands in loading its advert.</summary>
public enum RewardedAdState
{
    NotLoaded = 0,
    Loading = 1,
    InRetryDelay = 2,
    Loaded = 3,
}
