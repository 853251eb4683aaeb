using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Shell.Pools;

/// <summary>
/// One <see cref="ObjectPool{T}"/> of template instances per asset path, so an object given back
/// is reused by the next request for the same path. Path pools are keyed by the full path text.
/// Subclasses decide how an instance is made, switched on and off and disposed of. Main thread only.
/// </summary>
public abstract class SceneObjectPool<TItem> where TItem : class
{
    public const int DEFAULT_POOL_SIZE = 10;
    public const float DEF_POOL_DESTROY_DELAY = 180.0f;

    private readonly SceneObject initTransform_;
    private readonly Dictionary<string, ObjectPool<TItem>> pool_ = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> lastUpdateTimeTable_ = new(StringComparer.Ordinal);
    private readonly List<string> reservedRemoveList_ = [];
    private readonly Dictionary<TItem, string> itemBackTrackingMap_ = new(ReferenceEqualityComparer.Instance);
    private readonly Action<TItem> forgetItem_;

    /// <summary>Makes the holder object, named after the pool class and category, under <paramref name="parentTransform"/>.</summary>
    protected SceneObjectPool(SceneObject? parentTransform, BaseObjectPool.CATEGORY category)
    {
        forgetItem_ = item => itemBackTrackingMap_.Remove(item);
        initTransform_ = new SceneObject(GetType().Name + "_" + category);
        if (parentTransform is not null)
            initTransform_.Spawn(parentTransform);
        else
            initTransform_.Spawn();
        initTransform_.resetTransform();
    }

    /// <summary>The holder: free items wait under it and requests without a parent are placed under it.</summary>
    public SceneObject initTransform => initTransform_;

    /// <summary>Seconds a path pool may stay unused before a teardown removes it.</summary>
    public virtual float poolDestroyDelay => DEF_POOL_DESTROY_DELAY;

    /// <summary>An item of the path's pool (made on the first request for the path), or null.</summary>
    public TItem? acquire(string prefix, string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (!pool_.TryGetValue(path, out var pathPool))
        {
            createPool(prefix, path);
            if (!pool_.TryGetValue(path, out pathPool))
                return null;
        }
        pathPool.setPrefix(prefix);
        var item = pathPool.acquire();
        if (item is null)
            return null;
        lastUpdateTimeTable_[path] = EngineTime.RealTimeSinceStartup;
        itemBackTrackingMap_[item] = path;
        onAcquired(item);
        return item;
    }

    /// <summary>Gives an item back to its path's pool; items that are not out of this pool are ignored. Overrides end here.</summary>
    public virtual void release(TItem? item, bool onDisable, bool force)
    {
        if (item is null || !itemBackTrackingMap_.TryGetValue(item, out var path))
            return;
        if (pool_.TryGetValue(path, out var pathPool))
            pathPool.release(item, onDisable);
        lastUpdateTimeTable_[path] = EngineTime.RealTimeSinceStartup;
        itemBackTrackingMap_.Remove(item);
    }

    /// <summary>The path the item was requested for, or null when it is not out of this pool.</summary>
    public string? getItemPath(TItem item) => itemBackTrackingMap_.GetValueOrDefault(item);

    public bool isPooled(TItem item) => itemBackTrackingMap_.ContainsKey(item);

    /// <summary>Items handed out and not yet back.</summary>
    internal int outCount => itemBackTrackingMap_.Count;

    /// <summary>Removes every path pool (with the flag) or those unused for longer than <see cref="poolDestroyDelay"/>, with their items.</summary>
    public void destroyAllPools(bool ignoreDestroyDelay)
    {
        var now = EngineTime.RealTimeSinceStartup;
        foreach (var (path, pathPool) in pool_)
        {
            var elapsed = lastUpdateTimeTable_.TryGetValue(path, out var last) ? now - last : 0f;
            if (!ignoreDestroyDelay && !(elapsed != 0f && elapsed > poolDestroyDelay))
                continue;
            pathPool.destroyAllItems(unloadAllAcquiredObjects: true);
            reservedRemoveList_.Add(path);
            lastUpdateTimeTable_.Remove(path);
            foreach (var item in itemBackTrackingMap_.Where(pair => pair.Value == path).Select(pair => pair.Key).ToList())
                itemBackTrackingMap_.Remove(item);
            pathPool.onReleased.Remove(forgetItem_);
            pathPool.onDestroyed.Remove(forgetItem_);
        }
        if (reservedRemoveList_.Count == pool_.Count)
        {
            pool_.Clear();
        }
        else
        {
            foreach (var path in reservedRemoveList_)
                pool_.Remove(path);
        }
        reservedRemoveList_.Clear();
    }

    /// <summary>Runs after every successful request.</summary>
    protected virtual void onAcquired(TItem item) { }

    /// <summary>Makes the pool of one path with the subclass's factory and callbacks.</summary>
    protected abstract ObjectPool<TItem>? createPoolInternal(string prefix, string path, int initCapacity, bool lazyload);

    private void createPool(string prefix, string path, int initCapacity = DEFAULT_POOL_SIZE, bool lazyload = true)
    {
        if (string.IsNullOrEmpty(path) || pool_.TryGetValue(path, out var existing) && existing is not null)
            return;
        var created = createPoolInternal(prefix, path, initCapacity, lazyload);
        if (created is null)
            return;
        created.onReleased.Add(forgetItem_);
        created.onDestroyed.Add(forgetItem_);
        pool_[path] = created;
    }
}
