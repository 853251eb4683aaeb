using Tavo.Client.Foundation;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Assets;

/// <summary>
/// Finds sprites by name in the game's sprite atlases, searched in list order. The first one
/// created registers itself; every one survives scene loads. Main thread only.
/// </summary>
public sealed class AtlasAssets : Component
{
    /// <summary>The catalogue folder of the shipped atlases and the label their indexes carry.</summary>
    public const string ATLAS_FOLDER = "Atlases";
    public const string ATLAS_LABEL = "Atlas";

    /// <summary>The shipped atlases in search order; the index files are content/Atlases/NAME.json.</summary>
    public static readonly IReadOnlyList<string> ShippedAtlases = ["Items", "Skills", "Equipment", "Frames", "Interface", "Portraits", "Figures", "PlayerPortraits"];

    private static AtlasAssets? instance_;

    // A missing sprite is asked for every frame by whatever shows it; one warning per name is enough.
    private readonly HashSet<string> reportedMisses_ = new(StringComparer.Ordinal);

    /// <summary>The atlases searched, in order (set with the scene).</summary>
    public List<SpriteAtlas> atlases = [];

    public static AtlasAssets? instance => instance_ is { IsDestroyed: false } ? instance_ : null;

    /// <summary>Adds the atlas indexes under content/Atlases to the catalogue and loads the shipped atlases in search order; a missing one is logged and left out.</summary>
    public static List<SpriteAtlas> LoadShippedAtlases()
    {
        foreach (var name in ShippedAtlases)
            Catalogue.AddTextAsset(AddressOf(name), ATLAS_FOLDER + "/" + name + ".json", ATLAS_LABEL);
        var loaded = new List<SpriteAtlas>(ShippedAtlases.Count);
        foreach (var name in ShippedAtlases)
        {
            if (Catalogue.Load<SpriteAtlas>(AddressOf(name)) is { } atlas)
                loaded.Add(atlas);
            else
                EngineLog.Error($"[AtlasAssets] the atlas '{name}' could not be loaded; its sprites draw as placeholders");
        }
        return loaded;
    }

    public static string AddressOf(string atlasName) => ATLAS_FOLDER + "/" + atlasName + ".json";

    protected override void Awake()
    {
        if (instance is null)
            instance_ = this;
        // Figures draw from the atlases' figures from now on; a look without one keeps its shapes.
        FigureArt.Lookup ??= look => instance?.findSprite(FigureSprites.NameOf(look));
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    /// <summary>The first atlas's sprite of that name, or null with a warning (once per name).</summary>
    public Sprite? getSprite(string name)
    {
        if (findSprite(name) is { } sprite)
            return sprite;
        if (reportedMisses_.Add(name))
            EngineLog.Warning("Sprite with name " + name + " not found in any atlas.");
        return null;
    }

    /// <summary>The first atlas's sprite of that name, or null (for names that may have none).</summary>
    public Sprite? findSprite(string name)
    {
        foreach (var atlas in atlases)
        {
            if (atlas.GetSprite(name) is { } sprite)
                return sprite;
        }
        return null;
    }

    /// <summary>
    /// Shows the named sprite on the image; a name no atlas holds shows a placeholder labelled
    /// with the name, an empty name switches the image off. Works before any atlas set is registered.
    /// </summary>
    public static void setSprite(Image? image, string? name)
    {
        if (Util.isNullObject(image))
            return;
        var sprite = string.IsNullOrEmpty(name) ? null : instance?.getSprite(name);
        image!.AtlasSprite = sprite;
        image.Sprite = sprite is null ? name ?? "" : "";
        image.ShowName = sprite is null;
        image.Enabled = !string.IsNullOrEmpty(name);
    }
}
