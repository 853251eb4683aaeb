/*
 * Adds one circle command at the object's canvas position.
 */
namespace Tavo.Engine.Rendering;

/// <summary>A filled circle centred on the object.</summary>
public sealed class CircleRenderer : Renderer
{
    public float Radius { get; set; } = 50;

    public Colour Colour { get; set; } = Colour.White;

    public override void Draw(DrawList list)
    {
        var scale = CanvasScale;
        // The larger axis scale wins: radius 50 at scale (2, 1) gives 100.
        list.Circle(CanvasPosition, Radius * MathF.Max(scale.X, scale.Y), Colour);
    }
}
