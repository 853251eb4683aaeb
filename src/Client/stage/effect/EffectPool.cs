using System.Collections;
using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Effect;

/// <summary>
/// The pool of effect objects. A normal return lets the particles die out (up to 2 seconds)
/// before the object goes back; asking again meanwhile, as <see cref="AutoDestroyer"/> does every
/// frame, gives it back once, and never gives back a later use of the same object.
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
    private int useCount_;

    public EffectPool(SceneObject? parentTransform, BaseObjectPool.CATEGORY category) : base(parentTransform, category) { }

    public override float poolDestroyDelay => 30f;

    /// <summary>
    /// An effect placed under <paramref name="parent"/> (the holder when null), switched on and
    /// playing; one that does not loop gets an <see cref="AutoDestroyer"/> when it has none.
    /// </summary>
    public SceneObject? acquire(string prefix, string path, Vector3 localPos, Vector3 localScale, Quaternion localRot, SceneObject? parent, bool isFlip)
    {
        var item = acquire(prefix, path);
        if (item is null)
            return null;
        var controller = item.GetComponent<IEffectController>();
        if (controller is not null)
        {
            if (isFlip)
                controller.flip();
            controller.setLocalSpace(true);
            controller.play();
        }
        item.SetParent(parent ?? initTransform, worldPositionStays: false);
        item.LocalPosition = localPos;
        item.LocalRotation = localRot;
        item.LocalScale = localScale;
        item.SetActive(true);
        if (item.GetComponent<AutoDestroyer>() is null && !(controller?.isLoop ?? false))
            item.AddComponent<AutoDestroyer>().start();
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
        RoutineManager.instance.createRoutineImmediately(ReturnWhenStopped(item, use, onDisable));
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
            item => item.GetComponent<IEffectController>()?.setLocalSpace(true),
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

    private IEnumerator ReturnWhenStopped(SceneObject item, int use, bool onDisable)
    {
        var controller = item.IsDestroyed ? null : item.GetComponent<IEffectController>();
        if (controller is not null)
        {
            controller.setLocalSpace(false);
            controller.stop();
            yield return new exWaitUntil(() => controller.isParticleStopped, ParticleStopTimeout);
        }
        else
        {
            yield return null;
        }
        if (pendingReturn_.TryGetValue(item, out var pending) && pending == use)
            pendingReturn_.Remove(item);
        if (currentUse_.GetValueOrDefault(item) == use && isPooled(item))
            GiveBack(item, onDisable);
    }

    private void GiveBack(SceneObject item, bool onDisable)
    {
        pendingReturn_.Remove(item);
        currentUse_.Remove(item);
        base.release(item, onDisable, force: true);
    }
}
