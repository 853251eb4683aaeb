using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Physics;

/// <summary>
/// A shape in the field's x–y plane at its object's world position plus <see cref="Offset"/>,
/// sized by the object's world scale (rotation is ignored: boxes stay axis-aligned). A trigger
/// collider reports overlaps to the receivers of its own object; colliders push nothing.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public Vector2 Offset { get; set; }

    /// <summary>The shape's centre in world x–y.</summary>
    public Vector2 Centre
    {
        get
        {
            var position = SceneObject.Position;
            return new Vector2(position.X, position.Y) + Offset * Scale;
        }
    }

    /// <summary>The world scale's magnitudes in x and y.</summary>
    protected Vector2 Scale
    {
        get
        {
            var scale = SceneObject.LossyScale;
            return new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    /// <summary>Half the box's size, or the circle's radius on both axes.</summary>
    internal abstract Vector2 HalfExtents { get; }

    internal abstract bool IsCircle { get; }

    public bool Overlaps(Collider other)
    {
        var a = Centre;
        var b = other.Centre;
        if (IsCircle && other.IsCircle)
        {
            var reach = HalfExtents.X + other.HalfExtents.X;
            return Vector2.DistanceSquared(a, b) <= reach * reach;
        }
        if (!IsCircle && !other.IsCircle)
        {
            var reach = HalfExtents + other.HalfExtents;
            var gap = Vector2.Abs(a - b);
            return gap.X <= reach.X && gap.Y <= reach.Y;
        }
        var (circle, circleCentre, box, boxCentre) = IsCircle ? (this, a, other, b) : (other, b, this, a);
        var half = box.HalfExtents;
        var nearest = Vector2.Clamp(circleCentre, boxCentre - half, boxCentre + half);
        var radius = circle.HalfExtents.X;
        return Vector2.DistanceSquared(nearest, circleCentre) <= radius * radius;
    }

    protected override void OnEnable() => Engine.Physics.Add(this);

    protected override void OnDisable() => Engine.Physics.Remove(this);
}
