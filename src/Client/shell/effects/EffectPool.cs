using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Shell.Effects;

/// <summary>
/// The pool of effect objects. A normal return lets the particles die out (up to 2 seconds)
/// before the object goes back; asking again meanwhile, as <see cref="AutoDestroyer"/> does every
/// frame, gives it back once, and never gives back a later use of the same object. Returns under
/// way are watched by a component on the pool's holder, one frame at a time, without routines.
/// </summary>
public sealed class EffectPool : SceneObjectPool<SceneObject>
{
    public const string PREFIX = "Effect/Prefab";
    private const float ParticleStopTimeout = 2f;

    public enum CATEGORY
    {
        DEFAULT = 0,
        DO_NOT_DESTROY = 1,
    }

    // The use number of each item that is out, and of each item whose return is under way.
    private readonly Dictionary<SceneObject, int> currentUse_ = [];
    private readonly Dictionary<SceneObject, int> pendingReturn_ = [];
    private readonly List<PendingReturn> returns_ = [];
    private int useCount_;

    private struct PendingReturn
    {
        public SceneObject item;
        public IEffectController? controller;
        public int use;
        public bool onDisable;
        public float startTime;
        public bool waitedAFrame;
    }

    public EffectPool(SceneObject? parentTransform, BaseObjectPool.CATEGORY category) : base(parentTransform, category)
    {
        initTransform.AddComponent<ReturnWatcher>().pool = this;
    }

    /// <summary>Returns under way: let go but not yet back in the pool.</summary>
    internal int pendingCount => returns_.Count;

    public override float poolDestroyDelay => 30f;

    /// <summary>
    /// An effect placed under <paramref name="parent"/> (the holder when null), mirrored when asked,
    /// switched on and playing; one with a controller that does not loop gets an
    /// <see cref="AutoDestroyer"/> when it has none. One without a controller, or a looping one,
    /// stays out until it is given back.
    /// </summary>
    public SceneObject? acquire(string prefix, string path, Vector3 localPos, Vector3 localScale, Quaternion localRot, SceneObject? parent, bool isFlip)
    {
        var item = acquire(prefix, path);
        if (item is null)
            return null;
        var controller = item.GetComponent<IEffectController>();
        if (controller is not null)
        {
            EffectFlip.flip(controller, isFlip, attached: false);
            controller.playParticle();
        }
        item.SetParent(parent ?? initTransform, worldPositionStays: false);
        item.LocalPosition = localPos;
        item.LocalRotation = localRot;
        item.LocalScale = localScale;
        item.SetActive(true);
        if (controller is { isLooping: false } && item.GetComponent<AutoDestroyer>() is null)
            item.AddComponent<AutoDestroyer>().start();
        return item;
    }

    /// <summary>An effect at <paramref name="position"/> on the pool's holder, mirrored when asked.</summary>
    public SceneObject? acquire(string prefix, string path, Vector3 position, Vector3 scale, Quaternion rotation, bool isFlip)
    {
        var item = acquire(prefix, path, position, scale, rotation, null, isFlip: false);
        if (item is null)
            return null;
        if (item.GetComponent<IEffectController>() is { } controller)
        {
            EffectFlip.flip(controller, isFlip, attached: false);
            controller.playParticle();
        }
        item.SetActive(true);
        return item;
    }

    protected override void onAcquired(SceneObject item)
    {
        currentUse_[item] = ++useCount_;
        item.GetComponent<AutoDestroyer>()?.start();
    }

    /// <summary>With <paramref name="force"/> the item goes back at once; otherwise after its particles stopped.</summary>
    public override void release(SceneObject? item, bool onDisable, bool force)
    {
        if (item is null || !isPooled(item))
            return;
        if (force)
        {
            GiveBack(item, onDisable);
            return;
        }
        var use = currentUse_.GetValueOrDefault(item);
        if (pendingReturn_.TryGetValue(item, out var pending) && pending == use)
            return;
        pendingReturn_[item] = use;
        var controller = item.IsDestroyed ? null : item.GetComponent<IEffectController>();
        controller?.stopParticle();
        returns_.Add(new PendingReturn { item = item, controller = controller, use = use, onDisable = onDisable, startTime = EngineTime.RealTimeSinceStartup });
    }

    protected override ObjectPool<SceneObject>? createPoolInternal(string prefix, string path, int initCapacity, bool lazyload)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var pathPool = new ObjectPool<SceneObject>(
            initCapacity,
            (_, _, _) =>
            {
                var item = AssetLoader.instance.instantiateSceneObject(PREFIX, path, initTransform);
                if (item is null)
                {
                    Logger.writeWarningFormat("[EffectPool] not exist object : {0}", path);
                    return null;
                }
                item.SetActive(false);
                return item;
            },
            null,
            (item, onDisable) =>
            {
                item.SetActive(false);
                if (onDisable)
                    return;
                try
                {
                    item.SetParent(initTransform);
                    item.resetTransform();
                }
                catch (Exception exception)
                {
                    Logger.writeInfo("[EffectPool] " + exception.Message + " : " + getItemPath(item));
                }
            },
            item => Util.destroyObject(item),
            lazyload,
            OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE,
            2.0f,
            autoDecreaseCapacity: false);
        pathPool.onDestroyed.Add(Forget);
        return pathPool;
    }

    private void Forget(SceneObject item)
    {
        currentUse_.Remove(item);
        pendingReturn_.Remove(item);
    }

    // One look per frame at each return under way: without particles it goes back the frame after
    // it was let go; with them once they stopped, or after 2 s of real time.
    private void WatchReturns()
    {
        for (var i = returns_.Count - 1; i >= 0; i--)
        {
            var pending = returns_[i];
            if (pending.controller is null)
            {
                if (!pending.waitedAFrame)
                {
                    pending.waitedAFrame = true;
                    returns_[i] = pending;
                    continue;
                }
            }
            else if (!pending.controller.isStopParticle() && EngineTime.RealTimeSinceStartup - pending.startTime <= ParticleStopTimeout)
            {
                continue;
            }
            returns_.RemoveAt(i);
            var item = pending.item;
            if (pendingReturn_.TryGetValue(item, out var use) && use == pending.use)
                pendingReturn_.Remove(item);
            if (currentUse_.GetValueOrDefault(item) == pending.use && isPooled(item))
                GiveBack(item, pending.onDisable);
        }
    }

    private sealed class ReturnWatcher : Component
    {
        public EffectPool? pool;

        protected override void Update() => pool?.WatchReturns();
    }

    private void GiveBack(SceneObject item, bool onDisable)
    {
        pendingReturn_.Remove(item);
        currentUse_.Remove(item);
        base.release(item, onDisable, force: true);
    }
}
