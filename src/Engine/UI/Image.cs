using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

/// <summary>
/// An atlas sprite (<see cref="AtlasSprite"/>) stretched over the object's rectangle; else a
/// sprite by name drawn as its placeholder (a rounded rectangle tinted from the name); without
/// either, a panel of <see cref="Graphic.Colour"/>. <see cref="FillAmount"/> shows only the left
/// part, as gauges do.
/// </summary>
public sealed class Image : Graphic
{
    float fill_ = 1f;

    public string Sprite { get; set; } = "";

    /// <summary>The atlas sprite drawn; when set it wins over <see cref="Sprite"/>.</summary>
    public Sprite? AtlasSprite { get; set; }

    /// <summary>The shown part of the width from the left, 0–1.</summary>
    public float FillAmount
    {
        get => fill_;
        set => fill_ = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Write the sprite name over the placeholder, so screenshots say what would be there.</summary>
    public bool ShowName { get; set; }

    public float CornerRadius { get; set; } = 12f;

    internal override void Draw(DrawList list, in UIFrame frame, Colour tint)
    {
        if (fill_ <= 0f)
            return;
        var bounds = frame.World;
        if (fill_ < 1f)
            bounds = bounds with { Width = bounds.Width * fill_ };
        var radius = CornerRadius * MathF.Min(frame.Scale.X, frame.Scale.Y);
        var colour = Colour * tint;
        if (AtlasSprite is { } art)
            list.Sprite(art, bounds, colour, fill_);
        else if (Sprite.Length > 0)
            list.Sprite(Sprite, bounds, colour, ShowName, radius);
        else if (radius > 0)
            list.RoundedRect(bounds, radius, colour);
        else
            list.FilledRect(bounds, colour);
    }
}
