using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Client.Foundation;

/// <summary>Extensions on scene transforms.</summary>
public static class EngineEx
{
    /// <summary>Local position 0, no rotation, scale 1.</summary>
    public static void resetTransform(this SceneObject transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>The component of the child at a relative "A/B" path; null when anything on the way is missing.</summary>
    public static T? FindChild<T>(this SceneObject? transform, string childPath) where T : class
    {
        if (Util.isNullObject(transform))
            return null;
        var child = transform!.Find(childPath);
        return Util.isNullObject(child) ? null : child!.GetComponent<T>();
    }
}
