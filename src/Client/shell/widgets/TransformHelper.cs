using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Parent transforms of the screens by a key set in the templates (where a popup of the target layer goes), while their objects are enabled.</summary>
public static class TransformHelper
{
    private static readonly Dictionary<string, SceneObject> transforms_ = new(StringComparer.Ordinal);

    /// <summary>Raised with the transform after every registration.</summary>
    public static event Action<SceneObject>? OnAdd;

    public static void Add(string key, SceneObject transform)
    {
        transforms_[key] = transform;
        OnAdd?.Invoke(transform);
    }

    public static void Remove(string key) => transforms_.Remove(key);

    public static SceneObject? Get(string key) => transforms_.GetValueOrDefault(key);
}
