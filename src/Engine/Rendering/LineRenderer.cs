using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>A straight line between two points given relative to the object.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector2 From { get; set; }

    public Vector2 To { get; set; } = new(100, 0);

    public float Thickness { get; set; } = 4;

    public Colour Colour { get; set; } = Colour.White;

    public override void Draw(DrawList list)
    {
        var origin = CanvasPosition;
        var scale = CanvasScale;
        list.Line(origin + From * scale, origin + To * scale, Thickness, Colour);
    }
}
