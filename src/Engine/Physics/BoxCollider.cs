using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>An axis-aligned box of <see cref="Size"/> world units before scaling.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Vector2 HalfExtents => Size * Scale / 2f;

    internal override bool IsCircle => false;
}
