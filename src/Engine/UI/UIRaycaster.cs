using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// Finds what the pointer touches: the top-most object, in drawing order reversed, that catches
/// the pointer (an enabled graphic with <see cref="Graphic.RaycastTarget"/> or an enabled control)
/// and contains the point. Inactive objects, objects at scale 0, offscreen holders and groups that
/// do not block raycasts are passed over with their subtrees; outside a mask nothing below it is hit.
/// </summary>
internal static class UIRaycaster
{
    public static SceneObject? Raycast(SceneObject obj, in UIFrame parent, Vector2 point)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return null;
        var frame = UIFrame.Of(obj, parent);
        if (frame.IsCollapsed)
            return null;
        var components = obj.Components;
        var catches = false;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            switch (component)
            {
                case OffscreenHolder:
                    return null;
                case CanvasGroup { BlocksRaycasts: false } group when group.IsActiveAndEnabled:
                    return null;
                case RectMask mask when mask.IsActiveAndEnabled:
                    masked = true;
                    break;
                case Graphic { RaycastTarget: true } graphic when graphic.IsActiveAndEnabled:
                    catches = true;
                    break;
                case UIControl control when control.IsActiveAndEnabled:
                    catches = true;
                    break;
            }
        }
        var inside = frame.World.Contains(point);
        if (masked && !inside)
            return null;
        for (var i = obj.ChildCount - 1; i >= 0; i--)
        {
            if (Raycast(obj.GetChild(i), frame, point) is { } hit)
                return hit;
        }
        return catches && inside ? obj : null;
    }

    /// <summary>The control that takes a touch on <paramref name="hit"/>: the nearest enabled one at or above it, when interactable.</summary>
    public static UIControl? ControlFor(SceneObject? hit)
    {
        for (var node = hit; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UIControl control && control.IsActiveAndEnabled)
                    return control.IsInteractableInHierarchy ? control : null;
            }
        }
        return null;
    }

    /// <summary>The nearest enabled scroll view at or above <paramref name="node"/>, the one a drag from there moves.</summary>
    public static ScrollView? ScrollViewFor(SceneObject? node)
    {
        for (; node != null; node = node.Parent)
        {
            if (node.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } scroll)
                return scroll.IsInteractableInHierarchy ? scroll : null;
        }
        return null;
    }
}
