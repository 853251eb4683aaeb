using System.Text.Json;

namespace Tavo.Engine.Rendering;

/// <summary>
/// Sprites by name over one PNG texture, read from the atlas's JSON index
/// (<c>{"texture": "Items.png", "width": W, "height": H, "sprites": [{"name", "x", "y", "w", "h"}]}</c>,
/// the texture beside the index). The texture itself is decoded by whoever draws it.
/// </summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> sprites_ = new(StringComparer.Ordinal);
    readonly List<Sprite> ordered_ = new();

    SpriteAtlas(string name, string texturePath, int width, int height)
    {
        Name = name;
        TexturePath = texturePath;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>The PNG file of the texture.</summary>
    public string TexturePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The sprites in index order.</summary>
    public IReadOnlyList<Sprite> Sprites => ordered_;

    public int Count => ordered_.Count;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => sprites_.GetValueOrDefault(name);

    /// <summary>Reads the index file; null (logged) when it is missing, unreadable or names a rectangle outside its texture.</summary>
    public static SpriteAtlas? Load(string indexPath, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(indexPath);
        try
        {
            using var stream = File.OpenRead(indexPath);
            using var document = JsonDocument.Parse(stream);
            var root = document.RootElement;
            var texture = Path.Combine(Path.GetDirectoryName(indexPath) ?? "", root.GetProperty("texture").GetString() ?? "");
            var atlas = new SpriteAtlas(name, texture, root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
            foreach (var entry in root.GetProperty("sprites").EnumerateArray())
            {
                var region = new Rect(entry.GetProperty("x").GetSingle(), entry.GetProperty("y").GetSingle(), entry.GetProperty("w").GetSingle(), entry.GetProperty("h").GetSingle());
                if (region.X < 0 || region.Y < 0 || region.Right > atlas.Width || region.Bottom > atlas.Height || region.Width <= 0 || region.Height <= 0)
                {
                    EngineLog.Error($"[Atlas] '{indexPath}': a sprite lies outside the {atlas.Width}x{atlas.Height} texture");
                    return null;
                }
                atlas.Add(new Sprite(entry.GetProperty("name").GetString() ?? "", atlas, region));
            }
            return atlas;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            EngineLog.Error($"[Atlas] cannot read the atlas index '{indexPath}': {exception.Message}");
            return null;
        }
    }

    void Add(Sprite sprite)
    {
        if (sprites_.TryAdd(sprite.Name, sprite))
            ordered_.Add(sprite);
    }

    public override string ToString() => Name;
}
