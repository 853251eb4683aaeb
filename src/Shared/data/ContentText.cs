namespace Tavo.Shared.Data;

/// <summary>
/// Default text sources: the files of <c>content/</c> beside the executable. The engine's
/// resource and asset loaders can take their place through <see cref="Configs.TextSource"/>
/// and <see cref="GameDataLoader.TextSource"/>.
/// </summary>
public static class ContentText
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The XML text of a built-in resource such as "BuildMode", or null when it is missing.</summary>
    public static string? Resource(string name) => ReadOrNull(Path.Combine(Root, "Resources", name + ".xml"));

    /// <summary>The text of a table asset such as "GameData/WaveList", or null when it is missing.</summary>
    public static string? GameData(string path) => ReadOrNull(Path.Combine(Root, path + ".csv"));

    private static string? ReadOrNull(string file) => File.Exists(file) ? File.ReadAllText(file) : null;
}
