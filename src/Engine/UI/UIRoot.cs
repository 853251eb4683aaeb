using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// The game's UI root: a canvas whose children are the layer roots "Main", "Page", "Popup" and
/// "Notice" (drawn in that order), then "TouchEffect" over all of them, and "Pool", the holder of
/// pooled UI that is never drawn. Every child fills the canvas.
/// </summary>
public sealed class UIRoot : Component
{
    public const string TouchEffectName = "TouchEffect";
    public const string PoolName = "Pool";

    static readonly string[] layerNames_ = Enum.GetNames<UILayer>();

    /// <summary>A new detached root with its canvas, layers, touch-effect root and pool holder.</summary>
    public static SceneObject Build(string name = "UIRoot")
    {
        var root = new SceneObject(name) { new RectTransform().Stretch(), new UICanvas(), new UIRoot() };
        foreach (var layer in layerNames_)
            root.Add(new SceneObject(layer) { new RectTransform().Stretch() });
        root.Add(new SceneObject(TouchEffectName) { new RectTransform().Stretch() });
        root.Add(new SceneObject(PoolName) { new RectTransform().Stretch(), new OffscreenHolder() });
        return root;
    }

    public UICanvas Canvas => GetComponent<UICanvas>() ?? throw new InvalidOperationException("The UI root has no canvas.");

    public SceneObject Layer(UILayer layer) => Child(layerNames_[(int)layer]);

    public SceneObject Main => Layer(UILayer.Main);

    public SceneObject Page => Layer(UILayer.Page);

    public SceneObject Popup => Layer(UILayer.Popup);

    public SceneObject Notice => Layer(UILayer.Notice);

    /// <summary>Parent of touch effects, over every layer.</summary>
    public SceneObject TouchEffect => Child(TouchEffectName);

    /// <summary>Parent of pooled UI items: they stay active but are never drawn or hit.</summary>
    public SceneObject PoolHolder => Child(PoolName);

    SceneObject Child(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"The UI root has no child '{name}'.");
}
