using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// Paints a canvas subtree: each object's graphics (and plain renderers) in component order, then
/// its children in sibling order. Inactive objects, objects at scale 0, offscreen holders and
/// fully transparent groups are skipped with their subtrees; masks clip, and graphics wholly
/// outside the clip are left out. An object turned about z (<see cref="SceneObject.LocalAngle"/>)
/// is drawn turned about its pivot, its children with it; hit tests still see it unturned.
/// </summary>
internal static class UIDrawPass
{
    public static void Draw(SceneObject obj, in UIFrame parent, DrawList list, float alpha, Rect clip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var frame = UIFrame.Of(obj, parent);
        if (frame.IsCollapsed)
            return;
        var components = obj.Components;
        UIControl? control = null;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case OffscreenHolder:
                    return;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    alpha *= group.Alpha;
                    break;
                case UIControl found when found.IsActiveAndEnabled:
                    control ??= found;
                    break;
                case RectMask mask when mask.IsActiveAndEnabled:
                    masked = true;
                    break;
            }
        }
        if (alpha <= 0f)
            return;

        var world = frame.World;
        var angle = obj.LocalAngle;
        var turned = MathF.Abs(angle) > MinAngle;
        if (turned)
            list.BeginRotation(PivotOf(obj, frame), angle);
        if (world.Overlaps(clip))
        {
            var tint = (control?.StateTint ?? Colour.White) with { A = alpha };
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
                    graphic.Draw(list, frame, tint);
                else if (components[i] is Renderer renderer && renderer.IsActiveAndEnabled)
                    renderer.Draw(list);
            }
        }

        DrawChildren(obj, frame, list, alpha, clip, masked, world);
        if (turned)
            list.EndRotation();
    }

    /// <summary>Turns smaller than this (in degrees) are drawn straight.</summary>
    const float MinAngle = 0.01f;

    static void DrawChildren(SceneObject obj, in UIFrame frame, DrawList list, float alpha, Rect clip, bool masked, Rect world)
    {
        if (obj.ChildCount == 0)
            return;
        if (masked)
        {
            clip = clip.Intersect(world);
            if (clip.Width <= 0 || clip.Height <= 0)
                return;
            list.BeginClip(clip);
        }
        for (var i = 0; i < obj.ChildCount; i++)
            Draw(obj.GetChild(i), frame, list, alpha, clip);
        if (masked)
            list.EndClip();
    }

    /// <summary>The canvas point an object turns about: its rect transform's pivot, the middle without one.</summary>
    static System.Numerics.Vector2 PivotOf(SceneObject obj, in UIFrame frame)
    {
        var pivot = obj.GetComponent<RectTransform>()?.Pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        var local = frame.Local;
        return frame.ToCanvas(new System.Numerics.Vector2(local.X + pivot.X * local.Width, local.Y + pivot.Y * local.Height));
    }
}
