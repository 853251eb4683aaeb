using System.Globalization;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Foundation;

/// <summary>
/// Reusable items of one type: hands out the most recently returned free item, creates one
/// through the owner's factory when none is free, and grows by its policy when full. Requests
/// and returns work at the end of the free list and allocate nothing once the pool is warm.
/// Main thread only.
/// </summary>
public sealed class ObjectPool<T> : IObjectPool where T : class
{
    private readonly Dictionary<T, float> acquiredList_ = new(ReferenceEqualityComparer.Instance);
    // Used as a stack: returns go to the end and requests take from the end.
    private readonly List<T?> pool_ = [];
    private readonly int initCapacity_;
    private int capacity_;
    private bool lazyLoad_;
    private readonly OBJECT_POOL_EXPANDABLE_TYPE expandableType_;
    private readonly float expandingCoeff_;
    private readonly bool autoDecreaseCapacity_;
    private int allocCount_;
    private string prefix_;
    private readonly Func<ObjectPool<T>, bool, string, T?> factoryCallback_;
    private readonly Action<T>? acquireCallback_;
    private readonly Action<T, bool>? releaseCallback_;
    private readonly Action<T>? destroyCallback_;

    /// <param name="factoryCallback">(pool, byAcquire, prefix) → a new item or null; byAcquire is true when it is handed out at once.</param>
    public ObjectPool(
        int initCapacity,
        Func<ObjectPool<T>, bool, string, T?> factoryCallback,
        Action<T>? acquireCallback = null,
        Action<T, bool>? releaseCallback = null,
        Action<T>? destroyCallback = null,
        bool lazyLoad = true,
        OBJECT_POOL_EXPANDABLE_TYPE expandableType = OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE,
        float expandingCoeff = 2.0f,
        bool autoDecreaseCapacity = false)
    {
        prefix_ = "";
        if (initCapacity < 1)
            throw new ArgumentOutOfRangeException("capacity", "Pool size can't be null or zero or less than zero");
        ArgumentNullException.ThrowIfNull(factoryCallback);
        factoryCallback_ = factoryCallback;
        acquireCallback_ = acquireCallback;
        releaseCallback_ = releaseCallback;
        destroyCallback_ = destroyCallback;
        lazyLoad_ = lazyLoad;
        expandableType_ = expandableType;
        expandingCoeff_ = expandingCoeff;
        autoDecreaseCapacity_ = autoDecreaseCapacity;
        if (expandableType_ == OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE && expandingCoeff_ <= 1.0f)
        {
            expandableType_ = OBJECT_POOL_EXPANDABLE_TYPE.DEFAULT;
            autoDecreaseCapacity_ = false;
        }
        else if (expandableType_ != OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE)
        {
            autoDecreaseCapacity_ = false;
        }
        initCapacity_ = initCapacity;
        capacity_ = initCapacity;
        allocCount_ = 0;
        if (!lazyLoad_)
        {
            for (var i = 0; i < initCapacity_; i++)
                pool_.Add(CreateItem(byAcquire: false));
        }
    }

    public TavoEvent<T> onAcquired { get; } = new();

    public TavoEvent<T> onReleased { get; } = new();

    public TavoEvent<T> onDestroyed { get; } = new();

    /// <summary>Free items, dead entries included.</summary>
    public int remainingPoolCount => pool_.Count;

    public int acquiredCount => acquiredList_.Count;

    /// <summary>Items created minus items destroyed, free and out alike.</summary>
    public int allocCount => allocCount_;

    public int capacity => capacity_;

    public void setPrefix(string prefix) => prefix_ = prefix;

    /// <summary>A free item, a new one, or null when the policy allows none or the factory gives none.</summary>
    public T? acquire()
    {
        while (true)
        {
            var item = TakeLiveFreeItem();
            if (item is null)
            {
                if (allocCount_ < capacity_)
                {
                    item = CreateItem(byAcquire: true);
                }
                else
                {
                    switch (expandableType_)
                    {
                        case OBJECT_POOL_EXPANDABLE_TYPE.DO_NOT_INCREASE:
                            return null;
                        case OBJECT_POOL_EXPANDABLE_TYPE.FORCE_RECYCLE:
                            var oldest = OldestAcquired();
                            if (oldest is null)
                                return null;
                            release(oldest, onDisable: true);
                            continue;
                        case OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE:
                            if (!Grow(byAcquire: true))
                                return null;
                            continue;
                        default:
                            item = CreateItem(byAcquire: true);
                            break;
                    }
                }
            }
            if (item is null)
                return null;
            acquiredList_[item] = EngineTime.RealTimeSinceStartup;
            acquireCallback_?.Invoke(item);
            (item as IObjectPoolItem)?.onAcquirePoolItem();
            onAcquired.Invoke(item);
            return item;
        }
    }

    /// <summary>Takes an item back; null and items that are not out are ignored.</summary>
    public void release(object? poolItem, bool onDisable = false)
    {
        if (poolItem is not T item || !acquiredList_.ContainsKey(item))
            return;
        releaseCallback_?.Invoke(item, onDisable);
        acquiredList_.Remove(item);
        (item as IObjectPoolItem)?.onReleasePoolItem();
        onReleased.Invoke(item);
        if (allocCount_ > capacity_)
            destroyItem(item);
        else
            pool_.Add(item);
        if (autoDecreaseCapacity_ && capacity_ > initCapacity_)
            Shrink();
    }

    /// <summary>Forgets and disposes of one item; an item that is out is released first. Free items must be taken off the free list by the caller.</summary>
    public void destroyItem(object? poolItem)
    {
        if (poolItem is not T item)
            return;
        if (acquiredList_.ContainsKey(item))
        {
            var wasOverCapacity = allocCount_ > capacity_;
            release(item, onDisable: true);
            if (wasOverCapacity)
                return;
        }
        ClearLeakChecker(item);
        onDestroyed.Invoke(item);
        destroyCallback_?.Invoke(item);
        allocCount_--;
    }

    /// <summary>
    /// Disposes of every free item (and, with the flag, releases and disposes of the items that
    /// are out; without it they are forgotten) and returns to the initial, lazy state.
    /// </summary>
    public void destroyAllItems(bool unloadAllAcquiredObjects)
    {
        if (unloadAllAcquiredObjects)
        {
            if (acquiredList_.Count > 0)
            {
                foreach (var item in acquiredList_.Keys.ToArray())
                    release(item, onDisable: true);
                acquiredList_.Clear();
            }
            DestroyFreeItems();
            if (remainingPoolCount != allocCount_)
                Logger.writeWarning("[ObjectPool] poolCount != allocCount");
        }
        else
        {
            DestroyFreeItems();
        }
        acquiredList_.Clear();
        pool_.Clear();
        allocCount_ = 0;
        lazyLoad_ = true;
        capacity_ = initCapacity_;
    }

    public override string ToString() =>
        string.Join(",", capacity_.ToString(CultureInfo.InvariantCulture), allocCount_.ToString(CultureInfo.InvariantCulture),
            acquiredCount.ToString(CultureInfo.InvariantCulture), remainingPoolCount.ToString(CultureInfo.InvariantCulture));

    private T? TakeLiveFreeItem()
    {
        while (pool_.Count > 0)
        {
            var last = pool_.Count - 1;
            var item = pool_[last];
            pool_.RemoveAt(last);
            if (!Util.isNullObject(item))
                return item;
        }
        return null;
    }

    private T? CreateItem(bool byAcquire)
    {
        var item = factoryCallback_(this, byAcquire, prefix_);
        allocCount_++;
        var holder = item switch
        {
            Component component when component.IsAttached => component.SceneObject,
            SceneObject sceneObject => sceneObject,
            _ => null,
        };
        if (holder is not null && !holder.IsDestroyed)
            holder.AddComponent<ObjectPoolLeakChecker>().setObjectPoolItem(this, item);
        return item;
    }

    private bool Grow(bool byAcquire)
    {
        var grown = (int)(capacity_ * expandingCoeff_);
        if (grown <= capacity_)
            return false;
        if (!lazyLoad_)
        {
            var count = grown - capacity_;
            for (var i = 0; i < count; i++)
            {
                var item = CreateItem(i == count - 1 && byAcquire);
                if (item is null)
                    return false;
                pool_.Add(item);
            }
        }
        capacity_ = grown;
        return true;
    }

    private void Shrink()
    {
        var target = Math.Max(initCapacity_, (int)(capacity_ / expandingCoeff_));
        if (acquiredCount >= target || target >= capacity_)
            return;
        for (var i = capacity_ - target; i > 0 && pool_.Count > 0; i--)
        {
            var last = pool_.Count - 1;
            var item = pool_[last];
            pool_.RemoveAt(last);
            DestroyFreeItem(item);
        }
        capacity_ = target;
    }

    private void DestroyFreeItems()
    {
        while (pool_.Count > 0)
        {
            var last = pool_.Count - 1;
            var item = pool_[last];
            pool_.RemoveAt(last);
            DestroyFreeItem(item);
        }
    }

    // A dead entry was disposed of when its object went (leak checker); counting it again would break allocCount.
    private void DestroyFreeItem(T? item)
    {
        if (!Util.isNullObject(item))
            destroyItem(item);
    }

    private T? OldestAcquired()
    {
        T? oldest = null;
        var earliest = float.MaxValue;
        foreach (var (item, time) in acquiredList_)
        {
            if (time < earliest)
            {
                earliest = time;
                oldest = item;
            }
        }
        return oldest;
    }

    private static void ClearLeakChecker(T item)
    {
        var holder = item switch
        {
            Component component when component.IsAttached => component.SceneObject,
            SceneObject sceneObject => sceneObject,
            _ => null,
        };
        holder?.GetComponent<ObjectPoolLeakChecker>()?.setObjectPoolItem(null, null);
    }
}
