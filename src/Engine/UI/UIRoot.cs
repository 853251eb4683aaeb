using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// A UI root: a canvas whose children are the layer roots the game names (drawn in the order
/// given), then "TouchEffect" over all of them, and "Pool", the holder of pooled UI that is never
/// drawn. Every child fills the canvas.
/// </summary>
public sealed class UIRoot : Component
{
    public const string TouchEffectName = "TouchEffect";
    public const string PoolName = "Pool";

    /// <summary>A new detached root with its canvas, the named layers, touch-effect root and pool holder.</summary>
    public static SceneObject Build(IEnumerable<string> layers, string name = "UIRoot")
    {
        var root = new SceneObject(name) { new RectTransform().Stretch(), new UICanvas(), new UIRoot() };
        foreach (var layer in layers)
            root.Add(new SceneObject(layer) { new RectTransform().Stretch() });
        root.Add(new SceneObject(TouchEffectName) { new RectTransform().Stretch() });
        root.Add(new SceneObject(PoolName) { new RectTransform().Stretch(), new OffscreenHolder() });
        return root;
    }

    public UICanvas Canvas => GetComponent<UICanvas>() ?? throw new InvalidOperationException("The UI root has no canvas.");

    /// <summary>The root of the layer of that name.</summary>
    public SceneObject Layer(string name) => Child(name);

    /// <summary>Parent of touch effects, over every layer.</summary>
    public SceneObject TouchEffect => Child(TouchEffectName);

    /// <summary>Parent of pooled UI items: they stay active but are never drawn or hit.</summary>
    public SceneObject PoolHolder => Child(PoolName);

    SceneObject Child(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"The UI root has no child '{name}'.");
}
