using System.Numerics;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>A cubic Bézier path over four screen points (a capsule's throw), read at their current places.</summary>
public sealed class BezierCurve : Component
{
    /// <summary>The control points P0 to P3; further entries are not used.</summary>
    public RectTransform[] points = [];

    /// <summary>The point at <paramref name="t"/> (kept within 0–1), by repeated linear interpolation.</summary>
    public Vector3 getBezier(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var p0 = PointAt(0);
        var p1 = PointAt(1);
        var p2 = PointAt(2);
        var p3 = PointAt(3);
        var p01 = Vector3.Lerp(p0, p1, t);
        var p12 = Vector3.Lerp(p1, p2, t);
        var p23 = Vector3.Lerp(p2, p3, t);
        var p012 = Vector3.Lerp(p01, p12, t);
        var p123 = Vector3.Lerp(p12, p23, t);
        return Vector3.Lerp(p012, p123, t);
    }

    private Vector3 PointAt(int index)
    {
        var position = points[index].WorldPosition;
        return new Vector3(position.X, position.Y, 0f);
    }
}
