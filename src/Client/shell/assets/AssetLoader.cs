using System.Collections;
using Tavo.Client.Foundation;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Assets;

/// <summary>
/// Asset lookup by prefix and file name over the catalogued addresses, with a cache for the life
/// of the process and the built-in resources as fallback. The first one attached registers itself
/// and survives scene loads. Main thread only.
/// </summary>
public sealed class AssetLoader : Component
{
    /// <summary>The file extension of scene object templates.</summary>
    public const string TEMPLATE_EXTENSION = ".prefab";

    private static AssetLoader? instance_;

    private readonly List<string> addresses_ = [];
    private readonly Dictionary<(string Prefix, string Name), string> addressByName_ = [];
    private readonly Dictionary<string, object> cache_ = new(StringComparer.Ordinal);

    public static AssetLoader instance =>
        instance_ is { IsDestroyed: false }
            ? instance_
            : throw new InvalidOperationException("[AssetLoader] the asset loader is not initialised: check the start-up order (the first scene attaches it before anything loads assets)");

    /// <summary>True once the catalogue scan has finished; lookups find nothing before.</summary>
    public bool isAddressInitialized { get; private set; }

    protected override void Awake()
    {
        if (instance_ is { IsDestroyed: false })
            return;
        instance_ = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    /// <summary>Lists the addresses of every label, in order, then marks the scan finished; a routine the start-up scene waits for.</summary>
    public IEnumerator scanAddresses(IReadOnlyList<string> labels)
    {
        foreach (var label in labels)
        {
            var request = Catalogue.LocateAsync(label);
            yield return request;
            if (request.Result is { } found)
                addresses_.AddRange(found);
        }
        isAddressInitialized = true;
    }

    /// <summary>
    /// The asset whose address starts with the prefix and ends with the path's file name ("/"
    /// and what follows the last "/"), else the built-in resource of that name; null for an
    /// empty path, a miss and an asset of another type.
    /// </summary>
    public T? load<T>(string prefix, string assetPath) where T : class
    {
        if (string.IsNullOrEmpty(assetPath))
            return null;
        if (!isAddressInitialized)
        {
            Logger.writeErrorFormat("[AssetLoader] Asset Address is not initialized! ({0})", assetPath);
            return null;
        }
        var name = FileName(assetPath);
        var address = FindAddress(prefix, name);
        if (address is null)
            return Resources.Load<T>(name.TrimStart('/'));
        if (!cache_.TryGetValue(address, out var asset))
        {
            asset = Catalogue.Load<object>(address);
            if (asset is null)
                return null;
            cache_[address] = asset;
        }
        return asset as T;
    }

    /// <summary>
    /// A copy of the template under <paramref name="parent"/> at local position 0, no rotation,
    /// scale 1, on or off as the template is; null for an empty path and, with a warning, for a missing template.
    /// </summary>
    public SceneObject? instantiateSceneObject(string prefix, string assetPath, SceneObject? parent)
    {
        if (string.IsNullOrEmpty(assetPath))
            return null;
        var template = load<Template>(prefix, assetPath);
        if (template is null)
        {
            Logger.writeWarningFormat("[AssetLoader] Load Error : Prefix({0}) Asset({1})", prefix, assetPath);
            return null;
        }
        var copy = template.Instantiate(parent);
        copy.resetTransform();
        return copy;
    }

    private static string FileName(string assetPath)
    {
        var slash = assetPath.LastIndexOf('/');
        return slash < 0 ? "/" + assetPath : assetPath[slash..];
    }

    private string? FindAddress(string prefix, string name)
    {
        if (addressByName_.TryGetValue((prefix, name), out var known))
            return known;
        foreach (var address in addresses_)
        {
            if (address.StartsWith(prefix, StringComparison.Ordinal) && address.EndsWith(name, StringComparison.Ordinal))
            {
                addressByName_[(prefix, name)] = address;
                return address;
            }
        }
        return null;
    }
}
