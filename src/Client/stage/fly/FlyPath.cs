using System.Numerics;
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Stage.Fly;

/// <summary>The steps the flying icons share: a point along a curve, and placing an icon on a canvas point.</summary>
internal static class FlyPath
{
    /// <summary>The point at normalised time <paramref name="u"/>; the curve's progress is clamped, so an overshoot never passes the end.</summary>
    public static Vector3 Along(Vector3 from, Vector3 to, AnimationCurve curve, float u) =>
        from + (to - from) * Math.Clamp(curve.Evaluate(u), 0f, 1f);

    /// <summary>Flying icons sit under the full-canvas touch-effect layer, anchored at its top-left corner.</summary>
    public static void Place(RectTransform? rect, Vector3 point)
    {
        if (rect is not null)
            rect.AnchoredPosition = new Vector2(point.X, point.Y);
    }

    /// <summary>Where an anchor object sits on the canvas: the pivot of its rectangle.</summary>
    public static Vector3 AnchorPoint(SceneObject anchor) =>
        new(anchor.GetComponent<RectTransform>()?.WorldPosition ?? Vector2.Zero, 0f);
}
