using Tavo.Engine.Audio;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Assets;

/// <summary>
/// The addressable assets of the game: each address has labels and is either a text file under
/// the content folder or a template registered in code. Addresses are listed by label in the
/// order they were added, and loaded by address synchronously or asynchronously; an
/// asynchronous load of a file reads and decodes it on the thread pool, where the platform has threads.
/// </summary>
public sealed class AssetCatalogue
{
    sealed record Entry(string Address, string[] Labels, string? FilePath, Template? Template);

    static readonly IReadOnlyList<string> noLabels_ = Array.Empty<string>();

    readonly List<Entry> entries_ = new();
    readonly Dictionary<string, int> indexByAddress_ = new(StringComparer.Ordinal);
    readonly List<AssetRequest> pending_ = new();
    readonly GameEngine engine_;

    internal AssetCatalogue(GameEngine engine) => engine_ = engine;

    public int Count => entries_.Count;

    /// <summary>Adds the file at <paramref name="contentPath"/> (relative to the content folder) under <paramref name="address"/>.</summary>
    public void AddTextAsset(string address, string contentPath, params string[] labels) =>
        Put(new Entry(address, labels, Path.Combine(engine_.ContentRoot, contentPath), null));

    /// <summary>
    /// Adds every file under the content folder <paramref name="folder"/>, in ordinal path order,
    /// each at the address <paramref name="addressPrefix"/> (default: the folder and "/") plus its
    /// path inside the folder with "/" separators. Returns how many were added; a missing folder adds none.
    /// </summary>
    public int AddContentFolder(string folder, IReadOnlyList<string> labels, string? addressPrefix = null)
    {
        var root = Path.Combine(engine_.ContentRoot, folder);
        if (!Directory.Exists(root))
        {
            EngineLog.Warning($"[Assets] content folder not found: {root}");
            return 0;
        }
        var prefix = addressPrefix ?? folder.TrimEnd('/') + "/";
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/'))
            .OrderBy(path => path, StringComparer.Ordinal)
            .ToList();
        foreach (var relative in files)
            Put(new Entry(prefix + relative, labels.ToArray(), Path.Combine(root, relative), null));
        return files.Count;
    }

    internal void AddTemplate(Template template, string[] labels) => Put(new Entry(template.Address, labels, null, template));

    public bool Contains(string address) => indexByAddress_.ContainsKey(address);

    public IReadOnlyList<string> LabelsOf(string address) =>
        indexByAddress_.TryGetValue(address, out var index) ? entries_[index].Labels : noLabels_;

    /// <summary>The addresses that carry <paramref name="label"/>, in the order they were added; empty for an unknown label.</summary>
    public IReadOnlyList<string> Locations(string label)
    {
        var found = new List<string>();
        foreach (var entry in entries_)
        {
            if (Array.IndexOf(entry.Labels, label) >= 0)
                found.Add(entry.Address);
        }
        return found;
    }

    /// <summary><see cref="Locations"/>, answered on a later frame.</summary>
    public AssetRequest<IReadOnlyList<string>> LocateAsync(string label) =>
        Queue(new AssetRequest<IReadOnlyList<string>>(label, NextFrame, () => (Locations(label), "")));

    /// <summary>The asset at <paramref name="address"/> as a <typeparamref name="T"/> (<see cref="TextAsset"/>, <see cref="AudioClip"/> for a WAV file, <see cref="SpriteAtlas"/> for an atlas index, or <see cref="Template"/>); null when missing, unreadable or of another type.</summary>
    public T? Load<T>(string address) where T : class
    {
        var asset = Resolve<T>(EntryAt(address), address).Result;
        if (asset is SpriteAtlas atlas)
            engine_.Platform.TextureWanted(atlas);
        return asset;
    }

    /// <summary>
    /// <see cref="Load{T}"/>, completing on a later frame (or sooner through
    /// <see cref="AssetRequest.TryComplete"/>); a miss fails the request with the reason.
    /// </summary>
    public AssetRequest<T> LoadAsync<T>(string address) where T : class
    {
        // The entry is looked up here: entries are added on the main thread only.
        var entry = EntryAt(address);
        var request = Queue(new AssetRequest<T>(address, NextFrame, () => Resolve<T>(entry, address)));
        if (entry?.FilePath != null && !OperatingSystem.IsBrowser())
            request.ReadInBackground();
        return request;
    }

    /// <summary>Completes the requests that are due; runs at the start of the routine step.</summary>
    internal void CompleteDue(int frame)
    {
        // Kept apart from the lambdas below: their captured frame would cost an allocation on every frame.
        if (pending_.Count > 0)
            CompletePending(frame);
    }

    void CompletePending(int frame)
    {
        var due = pending_.Where(request => request.ReadyFrame <= frame).ToList();
        pending_.RemoveAll(request => request.ReadyFrame <= frame);
        foreach (var request in due)
        {
            if (request.IsDone)
                continue;
            try
            {
                request.Complete();
            }
            catch (Exception exception) when (engine_.Reports(exception, $"completion of the asset request '{request.Key}'"))
            {
            }
        }
    }

    int NextFrame => engine_.Clock.FrameCount + 1;

    AssetRequest<T> Queue<T>(AssetRequest<T> request) where T : class
    {
        pending_.Add(request);
        return request;
    }

    Entry? EntryAt(string address) => indexByAddress_.TryGetValue(address, out var index) ? entries_[index] : null;

    /// <summary>The asset of the entry; reads nothing but the entry and its file, so it may run on any thread.</summary>
    static (T? Result, string Error) Resolve<T>(Entry? entry, string address) where T : class
    {
        if (entry == null)
            return (null, $"no asset at the address '{address}'");
        object? asset = entry.Template;
        // A WAV file is a sound whether asked for as one or as any asset (a preload by label).
        if (entry.FilePath != null && (typeof(T) == typeof(AudioClip) || typeof(T) == typeof(object) && entry.FilePath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)))
        {
            var clip = AudioClip.FromWavFile(entry.FilePath, address);
            return clip is T sound ? (sound, "") : (null, $"the asset at '{address}' is not a readable WAV sound");
        }
        if (entry.FilePath != null && typeof(T) == typeof(SpriteAtlas))
        {
            var atlas = SpriteAtlas.Load(entry.FilePath);
            return atlas is T sheet ? (sheet, "") : (null, $"the asset at '{address}' is not a readable sprite atlas index");
        }
        if (entry.FilePath != null)
        {
            if (typeof(T) != typeof(TextAsset) && typeof(T) != typeof(object))
                return (null, $"the asset at '{address}' is a text, not a {typeof(T).Name}");
            try
            {
                asset = new TextAsset(address, File.ReadAllText(entry.FilePath));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"[Assets] cannot read '{address}' from {entry.FilePath}: {exception.Message}");
                return (null, exception.Message);
            }
        }
        return asset is T typed ? (typed, "") : (null, $"the asset at '{address}' is not a {typeof(T).Name}");
    }

    void Put(Entry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(entry.Address);
        if (indexByAddress_.TryGetValue(entry.Address, out var index))
        {
            entries_[index] = entry;
            return;
        }
        indexByAddress_[entry.Address] = entries_.Count;
        entries_.Add(entry);
    }
}
