/*
 * Hands out sound segments by template path and takes them back under the pool's holder on
 * release. acquire completes the path, gets a copy through the base class and places it for the
 * caller. createPoolInternal supplies the pool for one path, with the callbacks that make, switch
 * on, put away and destroy its copies. UtilSound.loadSoundSegment takes its segments here, then
 * stops and lists them.
 */
using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Shell.Sound;

/// <summary>The pool of sound segments made from the sound templates.</summary>
public sealed class SoundSegmentPool : SceneObjectPool<SoundSegment>
{
    public const string PREFIX = "Sounds/SoundSegments";

    public SoundSegmentPool(SceneObject? parentTransform, BaseObjectPool.CATEGORY category) : base(parentTransform, category) { }

    public override float poolDestroyDelay => 30f;

    /// <summary>A segment under <paramref name="parent"/> (the holder when null) at world position 0, no rotation, local scale 1.</summary>
    public SoundSegment? acquire(string path, SceneObject? parent)
    {
        // A null or empty path stays as it is, so createPoolInternal can still refuse it; adding
        // the extension would make it non-empty. The extension counts as present anywhere in the
        // path.
        if (!string.IsNullOrEmpty(path) && !path.Contains(AssetLoader.TEMPLATE_EXTENSION, StringComparison.Ordinal))
            path += AssetLoader.TEMPLATE_EXTENSION;
        var item = acquire(PREFIX, path);
        if (item is null)
            return null;
        var holder = item.SceneObject;
        holder.SetParent(parent ?? initTransform);
        holder.Position = Vector3.Zero;
        holder.Rotation = Quaternion.Identity;
        holder.LocalScale = Vector3.One;
        return item;
    }

    protected override ObjectPool<SoundSegment>? createPoolInternal(string prefix, string path, int initCapacity, bool lazyload)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        return new ObjectPool<SoundSegment>(
            initCapacity,
            (_, byAcquire, _) =>
            {
                var made = AssetLoader.instance.instantiateSceneObject(PREFIX, path, initTransform);
                if (made is null)
                {
                    Logger.writeErrorFormat("[ERROR] Not exist object : {0}", path);
                    return null;
                }
                var segment = made.GetComponent<SoundSegment>();
                if (segment is null)
                {
                    Logger.writeErrorFormat("[ERROR] Not exist SoundSegment : {0}", path);
                    // The object already stands under initTransform, so returning null alone would
                    // leave it there.
                    Util.destroyObject(made);
                    return null;
                }
                // A copy not made for an immediate acquire starts switched off; the acquire
                // callback below switches it on.
                made.SetActive(byAcquire);
                return segment;
            },
            item => item.SceneObject.SetActive(true),
            (item, onDisable) =>
            {
                try
                {
                    // With onDisable the segment keeps its current parent and is only switched
                    // off; otherwise it returns to the holder with its transform reset.
                    if (!onDisable)
                    {
                        item.SceneObject.SetParent(initTransform);
                        item.SceneObject.resetTransform();
                    }
                    item.SceneObject.SetActive(false);
                }
                catch (Exception)
                {
                    // A sound whose parent went with a screen is simply not moved back.
                }
            },
            item => Util.destroyObject(item.SceneObject),
            lazyload,
            OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE,
            2.0f,
            autoDecreaseCapacity: false);
    }
}
