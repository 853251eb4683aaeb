namespace Tavo.Shared.Data;

/// <summary>Kind of idle-time reward.</summary>
public enum TIME_REWARD
{
    NONE = 0,
    ONLINE = 1,
    OFFLINE = 2,
    MAX = 3,
}
