using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override Vector2 HalfExtents
    {
        get
        {
            var scale = Scale;
            var radius = Radius * MathF.Max(scale.X, scale.Y);
            return new Vector2(radius, radius);
        }
    }

    internal override bool IsCircle => true;
}
