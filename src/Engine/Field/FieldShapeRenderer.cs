using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Field;

/// <summary>A flat circle or box on the field, centred on its object; sizes are world units.</summary>
public sealed class FieldShapeRenderer : FieldRenderer
{
    public FieldShape Shape { get; set; } = FieldShape.Box;

    /// <summary>Width and height of a box; a circle's diameter is the width.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Colour Colour { get; set; } = Colour.White;

    public override void Draw(DrawList list, FieldCamera camera)
    {
        var centre = ScreenPosition(camera);
        var scale = SceneObject.LossyScale;
        var pixels = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * camera.PixelsPerUnit;
        var colour = Flashed(Colour);
        if (Shape == FieldShape.Circle)
            list.Circle(centre, pixels.X / 2f, colour);
        else
            list.FilledRect(Rect.AtPivot(centre, pixels, new Vector2(0.5f, 0.5f)), colour);
    }
}
