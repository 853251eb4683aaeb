using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// Runs the layout controllers of an active subtree, children before parents, so that a group
/// that sizes itself to its content is sized before its own parent arranges it. Subtrees without
/// a controller are not entered: nothing in them would move.
/// </summary>
internal static class UILayoutPass
{
    public static void Run(SceneObject obj, in UIFrame frame)
    {
        if (obj.LayoutControllersInTree == 0)
            return;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.ActiveSelf && !child.IsDestroyed && child.LayoutControllersInTree > 0)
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
