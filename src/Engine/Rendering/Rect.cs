using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>An axis-aligned rectangle in canvas pixels: top-left corner and size, y down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);

    /// <summary>The rectangle of <paramref name="size"/> whose <paramref name="pivot"/> (0–1 per axis) sits at <paramref name="point"/>.</summary>
    public static Rect AtPivot(Vector2 point, Vector2 size, Vector2 pivot) =>
        new(point.X - size.X * pivot.X, point.Y - size.Y * pivot.Y, size.X, size.Y);

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public bool Overlaps(Rect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    /// <summary>The part both rectangles cover; zero-sized when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        var left = MathF.Max(X, other.X);
        var top = MathF.Max(Y, other.Y);
        var right = MathF.Min(Right, other.Right);
        var bottom = MathF.Min(Bottom, other.Bottom);
        return new Rect(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
    }
}
