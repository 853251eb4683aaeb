namespace Tavo.Shared.Data;

/// <summary>The platform of this build, as the data's platform columns name it.</summary>
public static class ClientPlatform
{
    public static CLIENT_PLATFORM Get() => CLIENT_PLATFORM.ANDROID;
}
