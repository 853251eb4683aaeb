using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>A sprite by name, drawn as its placeholder (see <see cref="DrawList.Sprite"/>).</summary>
public sealed class SpriteRenderer : Renderer
{
    public string Sprite { get; set; } = "";

    public Vector2 Size { get; set; } = new(100, 100);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Write the sprite name over the placeholder, so screenshots say what would be there.</summary>
    public bool ShowName { get; set; }

    public override void Draw(DrawList list)
    {
        if (Sprite.Length == 0)
            return;
        var scale = CanvasScale;
        list.Sprite(Sprite, Rect.AtPivot(CanvasPosition, Size * scale, Pivot), Colour, ShowName);
    }
}
