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

    /// <summary>Counts up each time the physics takes the collider on, so colliders switched on later sort later.</summary>
    internal long EnableOrder { get; set; }

    public bool Overlaps(Collider other) => new PlacedShape(this).Overlaps(new PlacedShape(other));

    protected override void OnEnable() => Engine.Physics.Add(this);

    protected override void OnDisable() => Engine.Physics.Remove(this);
}
