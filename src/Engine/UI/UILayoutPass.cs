using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// Runs the layout controllers of an active subtree, children before parents, so that a group
/// that sizes itself to its content is sized before its own parent arranges it.
/// </summary>
internal static class UILayoutPass
{
    public static void Run(SceneObject obj, in UIFrame frame)
    {
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.ActiveSelf && !child.IsDestroyed)
                Run(child, UIFrame.Of(child, frame));
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller && components[i].IsActiveAndEnabled)
                controller.Layout(frame);
        }
    }
}
