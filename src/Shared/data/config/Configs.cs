namespace Tavo.Shared.Data;

/// <summary>
/// The build, server, debug and build-information configuration, read once from four XML
/// resources in the order "BuildMode", "ServerMode", "DebugMode", "AppBuildInfo". A missing or
/// malformed resource fails the creation: start-up cannot go on without it.
/// </summary>
public sealed class Configs
{
    private static Configs? instance_;

    public Configs(Func<string, string?> textSource)
    {
        buildModeConfig = BuildModeConfig.Read(ConfigXml.Root("BuildMode", textSource("BuildMode"), nameof(BuildModeConfig)));
        serverConfig = ServerModeConfig.Read(ConfigXml.Root("ServerMode", textSource("ServerMode"), nameof(ServerModeConfig)));
        debugModeCofig = DebugModeConfig.Read(ConfigXml.Root("DebugMode", textSource("DebugMode"), nameof(DebugModeConfig)));
        appBuildInfo = AppBuildInfo.Read(ConfigXml.Root("AppBuildInfo", textSource("AppBuildInfo"), nameof(AppBuildInfo)));
    }

    /// <summary>Where the process-wide instance reads its resources: resource name to XML text, null when missing.</summary>
    public static Func<string, string?> TextSource { get; set; } = ContentText.Resource;

    /// <summary>The process-wide configuration, created on first use (the first log write may be that use).</summary>
    public static Configs instance => instance_ ??= new Configs(TextSource);

    /// <summary>Replaces the process-wide instance; null makes the next use read the resources again.</summary>
    internal static void ResetInstance(Configs? configs) => instance_ = configs;

    public BuildModeConfig buildModeConfig { get; }
    public ServerModeConfig serverConfig { get; }
    public DebugModeConfig debugModeCofig { get; }
    public AppBuildInfo appBuildInfo { get; }

    /// <summary>A stored server name that no longer counts as a choice.</summary>
    public const string RetiredServerName = "dev1";

    /// <summary>
    /// The name of the server to use, given the name stored as the last one chosen: that name,
    /// unless the build fixes the server, nothing is stored or the stored name is the retired one,
    /// which all give <see cref="BuildModeConfig.DefaultServerMode"/>.
    /// </summary>
    public string ChooseServerName(string? storedName) =>
        buildModeConfig.ServerModeFixed || string.IsNullOrEmpty(storedName) || storedName == RetiredServerName
            ? buildModeConfig.DefaultServerMode
            : storedName;

    /// <summary>The server <see cref="ChooseServerName"/> names, or null when no server has that name.</summary>
    public Server? GetChosenServer(string? storedName) => GetServer(ChooseServerName(storedName));

    /// <summary>The first server of that exact name, or null.</summary>
    public Server? GetServer(string name)
    {
        var index = GetServerIndex(name);
        return index < 0 ? null : serverConfig.Servers[index];
    }

    /// <summary>Position of the first server of that exact name, or -1.</summary>
    public int GetServerIndex(string name)
    {
        var servers = serverConfig.Servers;
        for (var i = 0; i < servers.Count; i++)
        {
            if (string.Equals(servers[i].Name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public string GetServerName(int index) =>
        index >= 0 && index < serverConfig.Servers.Count
            ? serverConfig.Servers[index].Name
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"[Configs] no server at position {index}");
}
