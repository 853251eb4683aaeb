using System.Collections;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Shell.Assets;

/// <summary>
/// Turns a prefix and a file name into one catalogue address and a loaded asset, kept for the
/// life of the process. At attach it scans the catalogue's labels once and loads the start-up
/// list; <see cref="Preload"/> loads whole labels behind the loading screen and reports each file.
/// The first one attached registers itself and survives scene loads. Main thread only.
/// </summary>
public sealed class AssetLoader : Component
{
    /// <summary>Files the preload reads ahead of the one it takes in.</summary>
    public const int MaxBatchHandleSize = 10;

    public const string Script_Prefix = "GameData/";
    public const string Interface_Prefix = "Interface/Prefab";
    public const string Map_Prefix = "Map/Prefabs";
    public const string Character_Prefix = "Character";
    public const string Sound_Prefix = "Sounds/SoundSegments";
    public const string Effect_Prefix = "Effect/Prefab";

    /// <summary>The file extension of scene object templates.</summary>
    public const string TEMPLATE_EXTENSION = ".prefab";

    /// <summary>The labels whose addresses the start-up scan lists, in this order.</summary>
    public static readonly IReadOnlyList<string> ScanLabels = ["Script", "Interface", "Sound_Bgm", "Sound_Sfx", "Character", "Monster", "Vfx", "Map"];

    public enum LoadingState
    {
        None = 0,
        Loading = 1,
        Complete = 2,
    }

    private static AssetLoader? instance_;

    private LoadingState initAddrState_ = LoadingState.None;
    private LoadingState assetsForLoadingState_ = LoadingState.None;
    private readonly List<string> assetAddresses_ = [];
    private readonly Dictionary<(string Prefix, string Name), string?> cachedAssetAddresses_ = [];
    private readonly Dictionary<string, object> cachedLoadedAssets_ = new(StringComparer.Ordinal);
    private bool isPreloadComplete_;

    /// <summary>Exact catalogue addresses loaded right after the scan (set with the scene).</summary>
    public List<string> assetsForLoading_ = [];

    /// <summary>The labels <see cref="Preload"/> loads, in order (set with the scene).</summary>
    public List<string> preloadLabels_ = [];

    /// <summary>Raised once per preloaded file: its first label, the files finished before it, the total.</summary>
    public readonly TavoEvent<string, int, int> OnFileLoadComplete = new();

    public readonly TavoEvent OnLoadComplete = new();

    public static AssetLoader instance =>
        instance_ is { IsDestroyed: false }
            ? instance_
            : throw new InvalidOperationException("AssetLoader 이 초기화 되지 않았습니다. ScriptExecutionOrder, Scene 초기화 순서 등 확인");

    /// <summary>An asset loader exists: false in a model run without screens.</summary>
    public static bool hasInstance => instance_ is { IsDestroyed: false };

    public bool IsInitAddressComplete => initAddrState_ == LoadingState.Complete;

    public bool IsAssetsForLoadingComplete => assetsForLoadingState_ == LoadingState.Complete;

    public bool IsAssetsReadyForLoadingScreen => IsInitAddressComplete && IsAssetsForLoadingComplete;

    public bool IsPreloadCompleted => isPreloadComplete_;

    protected override void Awake()
    {
        StartTracker.LogStart("01_a_patch_in", nameof(AssetLoader), "PatchScene에서 시작 - AssertLoader 최초 로딩 시작");
        if (instance_ is { IsDestroyed: false })
            return;
        instance_ = this;
        StartInitAddress();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    /// <summary>Starts the label scan and the start-up list; only from the first state.</summary>
    public void StartInitAddress()
    {
        if (initAddrState_ != LoadingState.None)
            return;
        initAddrState_ = LoadingState.Loading;
        StartRoutine(InitAddress());
    }

    private IEnumerator InitAddress()
    {
        yield return null;
        initAddrState_ = LoadingState.Loading;
        assetsForLoadingState_ = LoadingState.Loading;
        foreach (var label in ScanLabels)
            assetAddresses_.AddRange(Catalogue.Locations(label));
        initAddrState_ = LoadingState.Complete;

        // Read on other threads together, taken in order while the frame has time left.
        var requests = new Queue<AssetRequest<object>>();
        foreach (var address in assetsForLoading_)
            requests.Enqueue(Catalogue.LoadAsync<object>(address));
        while (requests.TryPeek(out var request))
        {
            if (!request.TryComplete(EngineTime.RealTimeLeftInFrame))
            {
                yield return null;
                continue;
            }
            requests.Dequeue();
            if (request.Result is { } asset)
                cachedLoadedAssets_[request.Key] = asset;
            else
                Logger.writeError("[AssetLoader] Failed to load asset! (" + request.Key + ")");
        }
        assetsForLoadingState_ = LoadingState.Complete;
    }

    /// <summary>The last segment of a path with its slash ("/FlashPlane.prefab"); a bare name gets one in front; empty stays empty.</summary>
    public static string AssetNameOf(string path)
    {
        if (path.Length == 0)
            return path;
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "/" + path : path[slash..];
    }

    /// <summary>
    /// The first scanned address that starts with the prefix and ends with the name (ordinal), or
    /// null; remembered per (prefix, name), misses too, but not before the scan is complete.
    /// </summary>
    public string? GetAssetAddress(string prefix, string assetName)
    {
        if (initAddrState_ != LoadingState.Complete)
        {
            Logger.writeErrorFormat("[AssetLoader] Asset Address is not initialized! ({0})", initAddrState_.ToString());
            return null;
        }
        if (cachedAssetAddresses_.TryGetValue((prefix, assetName), out var known))
            return known;
        string? found = null;
        foreach (var address in assetAddresses_)
        {
            if (address.StartsWith(prefix, StringComparison.Ordinal) && address.EndsWith(assetName, StringComparison.Ordinal))
            {
                found = address;
                break;
            }
        }
        cachedAssetAddresses_[(prefix, assetName)] = found;
        return found;
    }

    /// <summary>
    /// The asset by prefix and the path's file name: cached, else loaded from the catalogue and
    /// cached; with no address, the built-in resource of that name (not cached); null when missing.
    /// </summary>
    public T? LoadAssetSyncAndCache<T>(string prefix, string assetName) where T : class
    {
        if (string.IsNullOrEmpty(assetName))
            return null;
        var name = AssetNameOf(assetName);
        var address = GetAssetAddress(prefix, name);
        if (!string.IsNullOrEmpty(address) && cachedLoadedAssets_.TryGetValue(address, out var cached) && !Util.isNullObject(cached))
            return cached as T;
        if (string.IsNullOrEmpty(address))
        {
            EngineLog.Info("THIS FILE IS NOT ADDRESSABLE FILE! PLEASE MOVE TO ADDRESSABLE ASSET SYSTEM! (" + name);
            // Built-in resources are named without the leading slash of the asset name.
            return Resources.Load<T>(name.TrimStart('/'));
        }
        if (PreloadEnabled)
            EngineLog.Error("Addressable:" + address + "/" + name + " is NOT preloaded. Fix this for WEBGL.");
        var loaded = Catalogue.Load<T>(address);
        if (loaded is not null)
            cachedLoadedAssets_[address] = loaded;
        return loaded;
    }

    /// <summary>The asset by prefix and path, or null for an empty path, a miss or an asset of another type.</summary>
    public T? load<T>(string prefix, string assetPath) where T : class =>
        string.IsNullOrEmpty(assetPath) ? null : LoadAssetSyncAndCache<T>(prefix, assetPath);

    /// <summary>The asset by path alone (no prefix).</summary>
    public T? Load<T>(string assetPath) where T : class => load<T>("", assetPath);

    /// <summary>True when the path, exactly as written, ends a scanned address under the prefix; loads nothing.</summary>
    public bool Exist<T>(string prefix, string assetPath) where T : class => !string.IsNullOrEmpty(GetAssetAddress(prefix, assetPath));

    public SceneObject? instantiateSceneObject(string prefix, string assetPath) => instantiateSceneObject(prefix, assetPath, null);

    /// <summary>
    /// A copy of the template under <paramref name="parent"/> at local position 0, no rotation,
    /// scale 1, on or off as the template is, its creation hooks run; null for an empty path and,
    /// with a warning, for a missing template.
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
        var built = template.Build();
        var templateActive = built.ActiveSelf;
        // A copy under an inactive parent would not run its creation hooks; it is built at the root first.
        var copy = parent is not null && parent.ActiveInHierarchy ? built.Spawn(parent) : built.Spawn();
        if (!templateActive)
            copy.SetActive(true);
        if (parent is not null && copy.Parent != parent)
            copy.SetParent(parent, worldPositionStays: false);
        copy.resetTransform();
        if (!templateActive)
            copy.SetActive(false);
        return copy;
    }

    public T? instantiateSceneObject<T>(string prefix, string assetPath, SceneObject? parent = null) where T : class =>
        instantiateSceneObject(prefix, assetPath, parent)?.GetComponent<T>();

    /// <summary>
    /// Loads every address of the preload labels (each once, under the first label naming it) and
    /// reports each file in that order. Files are read on other threads, at most
    /// <see cref="MaxBatchHandleSize"/> ahead, and taken in while the frame has time left, so the
    /// preload goes as fast as the files are read, not one step per frame; started by the loading screen.
    /// </summary>
    public IEnumerator Preload()
    {
        if (preloadLabels_ is not { Count: > 0 } || !PreloadEnabled)
        {
            OnLoadComplete.Invoke();
            isPreloadComplete_ = true;
            yield return null;
            yield break;
        }

        var loadList = new List<string>();
        var labelOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var label in preloadLabels_)
        {
            foreach (var address in Catalogue.Locations(label))
            {
                if (labelOf.TryAdd(address, label))
                    loadList.Add(address);
            }
        }

        var total = loadList.Count;
        var started = 0;
        var finished = 0;
        var inFlight = new Queue<AssetRequest<object>>();
        while (finished < total)
        {
            while (started < total && inFlight.Count < MaxBatchHandleSize)
                inFlight.Enqueue(Catalogue.LoadAsync<object>(loadList[started++]));
            var request = inFlight.Peek();
            if (!request.TryComplete(EngineTime.RealTimeLeftInFrame))
            {
                Logger.writeInfoFormat("[AssetLoader] Load Pending... {0}/{1}/{2}) handles={3}", started, finished, total, inFlight.Count);
                yield return null;
                continue;
            }
            inFlight.Dequeue();
            if (request.Status == AssetStatus.Succeeded)
            {
                if (request.Result is { } asset)
                    cachedLoadedAssets_[request.Key] = asset;
                else
                    Logger.writeError("[AssetLoader] LoadAssetAsync Result of (" + request.Key + ") is null");
                OnFileLoadComplete.Invoke(labelOf[request.Key], finished, total);
            }
            else
            {
                Logger.writeErrorFormat("[AssetLoader] LoadAssetAsync Failed ({0})", request.Error);
            }
            finished++;
            if (EngineTime.RealTimeLeftInFrame <= TimeSpan.Zero)
                yield return null;
        }

        OnLoadComplete.Invoke();
        isPreloadComplete_ = true;
        yield return null;
    }

    private static bool PreloadEnabled => Configs.instance.buildModeConfig.PreloadEnabled;
}
