using System.Diagnostics.CodeAnalysis;

namespace Tavo.Engine.Scene;

/// <summary>Makes a destroyed object read like a missing one.</summary>
public static class SceneObjectExtensions
{
    /// <summary>False for null and for a destroyed object.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is { IsDestroyed: false };

    /// <summary>False for null, for a destroyed component and for one whose object was destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is { IsDestroyed: false };
}
