using Tavo.Engine.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Assets;

/// <summary>Copies of screen templates by name, through the asset loader.</summary>
public static class UtilAsset
{
    /// <summary>
    /// A new copy of the screen template <paramref name="templateName"/>, on the parent's layer but
    /// not attached to it; fails when the template does not exist.
    /// </summary>
    public static SceneObject addChild(SceneObject? parent, string templateName)
    {
        var template = AssetLoader.instance.load<Template>("Interface/Prefab", templateName)
            ?? throw new InvalidOperationException($"[UtilAsset] addChild: no template '{templateName}'");
        var copy = template.Instantiate();
        if (parent is not null)
            copy.Layer = parent.Layer;
        return copy;
    }
}
