namespace Tavo.Shared.Data;

/// <summary>Store a build is for.</summary>
public enum APP_MARKET
{
    NONE = 0,
    GOOGLEPLAY = 1,
    APPSTORE = 2,
    MAX = 3,
}
