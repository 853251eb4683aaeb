using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Shell.Pools;

/// <summary>The pool of screen elements; its holder lives under the interface manager's pool parent.</summary>
public sealed class UIPool : SceneObjectPool<SceneObject>
{
    public const string PREFIX = "Interface/Prefab";

    public enum CATEGORY
    {
        DEFAULT = 0,
        DO_NOT_DESTROY = 1,
    }

    /// <summary>The holder goes under the interface manager's pool parent; <paramref name="parentTransform"/> serves only when there is none yet.</summary>
    public UIPool(SceneObject? parentTransform, BaseObjectPool.CATEGORY category) : base(PoolParent(parentTransform), category) { }

    public override float poolDestroyDelay => 30f;

    public SceneObject? acquire(string path, Vector3 localPos, SceneObject? parent) =>
        acquire(path, localPos, Quaternion.Identity, Vector3.One, parent);

    /// <summary>An item under <paramref name="parent"/> (the holder when null) at the given local placement, switched on.</summary>
    public SceneObject? acquire(string path, Vector3 localPos, Quaternion localRot, Vector3 localScale, SceneObject? parent)
    {
        var item = acquire(PREFIX, path);
        if (item is null)
            return null;
        item.SetParent(parent ?? initTransform, worldPositionStays: false);
        item.LocalPosition = localPos;
        item.LocalRotation = localRot;
        item.LocalScale = localScale;
        item.SetActive(true);
        return item;
    }

    /// <summary>Gives every child of <paramref name="parent"/> back, last first, so a list's rows return together.</summary>
    public void releaseChildren(SceneObject? parent)
    {
        if (parent is null)
            return;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
            release(parent.GetChild(i), onDisable: false, force: false);
    }

    protected override ObjectPool<SceneObject>? createPoolInternal(string prefix, string path, int initCapacity, bool lazyload)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        return new ObjectPool<SceneObject>(
            initCapacity,
            (_, byAcquire, _) =>
            {
                var item = AssetLoader.instance.instantiateSceneObject(PREFIX, path, initTransform);
                if (item is null)
                {
                    Logger.writeErrorFormat("[UIPool] not exist object : {0}", path);
                    return null;
                }
                if (!byAcquire)
                    item.SetActive(false);
                return item;
            },
            acquireCallback: null,
            (item, onDisable) =>
            {
                try
                {
                    item.SetActive(false);
                    if (onDisable)
                        return;
                    item.SetParent(initTransform);
                    item.resetTransform();
                }
                catch (Exception)
                {
                    // A screen being torn down may have taken the item's parent with it.
                }
            },
            item => Util.destroyObject(item),
            lazyload,
            OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE,
            2.0f,
            autoDecreaseCapacity: false);
    }

    private static SceneObject? PoolParent(SceneObject? fallback)
    {
        var parent = InterfaceManager.instance?.uiPoolParent_;
        if (parent is { IsDestroyed: false })
            return parent;
        Logger.writeWarning("[UIPool] the interface manager has no pool parent yet; the holder stays under the global pool");
        return fallback;
    }
}
