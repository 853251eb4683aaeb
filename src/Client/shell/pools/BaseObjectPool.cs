/*
 * Hands out scene objects instantiated from templates, reusing those given back for the same asset
 * path. A request goes to the base class, which finds the path's pool or has createPoolInternal
 * build it, and records the item's path so that release can find that pool again. The placing
 * overloads then set parent and transform on the item they get.
 */
using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Shell.Pools;

/// <summary>The pool of general scene objects made from templates: off while free, on while out.</summary>
public sealed class BaseObjectPool : SceneObjectPool<SceneObject>
{
    /// <summary>Names a pool's holder object.</summary>
    public enum CATEGORY
    {
        MY_OBJECT = 0,
        INGAME = 1,
        INGAME_UI = 2,
        MAP = 3,
        EFFECT = 4,
        SOUND = 5,
        UI = 6,
        MAX = 7,
    }

    public BaseObjectPool(SceneObject? parentTransform, CATEGORY category) : base(parentTransform, category) { }

    public SceneObject? acquire(string prefix, string path, Vector3 pos, Quaternion rot) => acquire(prefix, path, pos, rot, null);

    /// <summary>An item under <paramref name="parent"/> (the holder when null) at the given world position and rotation, local scale 1.</summary>
    public SceneObject? acquire(string prefix, string path, Vector3 pos, Quaternion rot, SceneObject? parent)
    {
        var item = acquire(prefix, path);
        if (item is null)
            return null;
        // The parent comes first because LocalScale is relative to it: under a parent scaled by 2,
        // the item ends up at world scale 2.
        item.SetParent(parent ?? initTransform);
        item.Position = pos;
        item.Rotation = rot;
        item.LocalScale = Vector3.One;
        return item;
    }

    protected override ObjectPool<SceneObject>? createPoolInternal(string prefix, string path, int initCapacity, bool lazyload)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        return new ObjectPool<SceneObject>(
            initCapacity,
            (_, byAcquire, itemPrefix) =>
            {
                // The path is fixed for this pool by the closure, while the prefix arrives with
                // each call, as the base class sets it on every request.
                var template = AssetLoader.instance.load<Template>(itemPrefix, path);
                if (template is null)
                {
                    Logger.writeErrorFormat("[BaseObjectPool] not exist object : {0}", path);
                    return null;
                }
                var item = template.Instantiate();
                if (!byAcquire)
                    item.SetActive(false);
                return item;
            },
            item => item.SetActive(true),
            (item, onDisable) =>
            {
                item.SetActive(false);
                // On this route the item keeps its parent and transform; a later placing acquire
                // overwrites both, but the two-argument one does not.
                if (onDisable)
                    return;
                item.SetParent(initTransform);
                item.resetTransform();
            },
            item => Util.destroyObject(item),
            lazyload,
            OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE,
            2.0f,
            autoDecreaseCapacity: false);
    }
}
