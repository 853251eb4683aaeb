using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>A filled rectangle, with rounded corners when <see cref="CornerRadius"/> is above 0.</summary>
public sealed class RectRenderer : Renderer
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The point of the rectangle (0–1 per axis) that sits at the object's position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Colour Colour { get; set; } = Colour.White;

    public float CornerRadius { get; set; }

    public override void Draw(DrawList list)
    {
        var scale = CanvasScale;
        var bounds = Rect.AtPivot(CanvasPosition, Size * scale, Pivot);
        if (CornerRadius > 0)
            list.RoundedRect(bounds, CornerRadius * MathF.Min(scale.X, scale.Y), Colour);
        else
            list.FilledRect(bounds, Colour);
    }
}
