using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Anchor objects of the screens by a key set in the templates, while their objects are enabled; the last registration under a key wins.</summary>
public static class PositionHelper
{
    private static readonly Dictionary<string, SceneObject> positions_ = new(StringComparer.Ordinal);

    /// <summary>Raised with the object after every registration, a replacement included.</summary>
    public static event Action<SceneObject>? OnAddPosition;

    public static void AddPosition(string key, SceneObject positionObject)
    {
        positions_[key] = positionObject;
        OnAddPosition?.Invoke(positionObject);
    }

    public static void RemovePosition(string key) => positions_.Remove(key);

    public static SceneObject? GetPosition(string key) => positions_.GetValueOrDefault(key);
}
