namespace Tavo.Engine.Assets;

/// <summary>
/// Built-in resources by name. A text resource named "Sounds/SoundResources" is the file
/// content/Resources/Sounds/SoundResources with the first of the extensions .xml, .json, .csv,
/// .txt that exists (or the exact file name when the name carries its extension). A template
/// resource is the template registered under the same name.
/// </summary>
public sealed class ResourceStore
{
    public const string Folder = "Resources";

    static readonly string[] textExtensions_ = [".xml", ".json", ".csv", ".txt"];

    readonly GameEngine engine_;

    internal ResourceStore(GameEngine engine) => engine_ = engine;

    /// <summary>The file a text resource name maps to, or null when there is none.</summary>
    public string? PathOf(string name)
    {
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
            return null;
        var basePath = Path.Combine(engine_.ContentRoot, Folder, name.Replace('/', Path.DirectorySeparatorChar));
        if (Path.HasExtension(name) && File.Exists(basePath))
            return basePath;
        foreach (var extension in textExtensions_)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>The text resource <paramref name="name"/>; null when none exists or it cannot be read.</summary>
    public TextAsset? LoadText(string name)
    {
        var path = PathOf(name);
        if (path == null)
            return null;
        try
        {
            return new TextAsset(name, File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"[Resources] cannot read '{name}' from {path}: {exception.Message}");
            return null;
        }
    }

    /// <summary>The resource <paramref name="name"/> as a <see cref="TextAsset"/> or a <see cref="Template"/>; null when missing or of another type.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (typeof(T) == typeof(TextAsset))
            return LoadText(name) as T;
        if (typeof(T) == typeof(Template))
            return engine_.Templates.Find(name) as T;
        return null;
    }
}
