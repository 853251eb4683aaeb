namespace Tavo.Shared.Data;

/// <summary>Platform a client build runs on.</summary>
public enum CLIENT_PLATFORM
{
    NONE = 0,
    ANDROID = 1,
    IOS = 2,
    WEBGL = 3,
    MAX = 4,
}
