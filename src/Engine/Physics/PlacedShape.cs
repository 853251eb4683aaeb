using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Physics;

/// <summary>
/// A collider's shape where it stands this step, with the box around it that the broad phase
/// lays on its grid and compares. The box is padded a little, so that rounding never lets it miss an
/// overlap that the exact test would find.
/// </summary>
internal readonly struct PlacedShape
{
    public readonly Vector2 Centre;
    public readonly Vector2 Half;
    public readonly bool IsCircle;
    public readonly bool IsTrigger;
    public readonly SceneObject Owner;
    public readonly Vector2 Min;
    public readonly Vector2 Max;

    public PlacedShape(Collider collider)
    {
        Centre = collider.Centre;
        Half = collider.HalfExtents;
        IsCircle = collider.IsCircle;
        IsTrigger = collider.IsTrigger;
        Owner = collider.SceneObject;
        // A negative size or radius still reaches as far as its magnitude.
        var reach = Vector2.Abs(Half);
        var slack = (Vector2.Abs(Centre) + reach) * 1e-5f + new Vector2(1e-6f);
        Min = Centre - reach - slack;
        Max = Centre + reach + slack;
    }

    /// <summary>The exact test; the same answer whichever shape asks.</summary>
    public bool Overlaps(in PlacedShape other)
    {
        if (IsCircle && other.IsCircle)
        {
            var reach = Half.X + other.Half.X;
            return Vector2.DistanceSquared(Centre, other.Centre) <= reach * reach;
        }
        if (!IsCircle && !other.IsCircle)
        {
            var reach = Half + other.Half;
            var gap = Vector2.Abs(Centre - other.Centre);
            return gap.X <= reach.X && gap.Y <= reach.Y;
        }
        return IsCircle ? CircleOverlapsBox(this, other) : CircleOverlapsBox(other, this);
    }

    static bool CircleOverlapsBox(in PlacedShape circle, in PlacedShape box)
    {
        var nearest = Vector2.Clamp(circle.Centre, box.Centre - box.Half, box.Centre + box.Half);
        var radius = circle.Half.X;
        return Vector2.DistanceSquared(nearest, circle.Centre) <= radius * radius;
    }
}
