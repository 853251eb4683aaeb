using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>A line of text in a box around the object's position.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 40;

    public Colour Colour { get; set; } = Colour.White;

    public TextAlign Alignment { get; set; } = TextAlign.Centre;

    /// <summary>The box the text is placed in; its height only centres the text vertically.</summary>
    public Vector2 Size { get; set; } = new(600, 60);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public override void Draw(DrawList list)
    {
        if (Text.Length == 0)
            return;
        var scale = CanvasScale;
        list.Text(Text, Rect.AtPivot(CanvasPosition, Size * scale, Pivot), FontSize * scale.Y, Colour, Alignment);
    }
}
