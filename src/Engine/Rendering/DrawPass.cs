using Tavo.Engine.Scene;

namespace Tavo.Engine.Rendering;

/// <summary>
/// The default draw pass: roots in scene order, each object before its children, children in
/// sibling order, components in the order they were added. Inactive objects and disabled
/// renderers are skipped.
/// </summary>
public static class DrawPass
{
    public static void DrawRoots(IReadOnlyList<SceneObject> roots, DrawList list)
    {
        for (var i = 0; i < roots.Count; i++)
            DrawObject(roots[i], list);
    }

    /// <summary>Draws one object and its subtree, or hands it to its <see cref="ISubtreeRenderer"/>.</summary>
    public static void DrawObject(SceneObject obj, DrawList list)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ISubtreeRenderer subtree && components[i].IsActiveAndEnabled)
            {
                subtree.DrawSubtree(obj, list);
                return;
            }
        }
        DrawContents(obj, list);
    }

    /// <summary>Draws the object's own renderers, then its children through <see cref="DrawObject"/>.</summary>
    public static void DrawContents(SceneObject obj, DrawList list)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer renderer && renderer.IsActiveAndEnabled)
                renderer.Draw(list);
        }
        for (var i = 0; i < obj.ChildCount; i++)
            DrawObject(obj.GetChild(i), list);
    }
}
