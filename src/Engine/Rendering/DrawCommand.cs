using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// One entry of a <see cref="DrawList"/>. Which fields matter depends on <see cref="Kind"/>:
/// rectangles, text and sprites use <see cref="Bounds"/>; circles use <see cref="From"/> as the
/// centre and <see cref="Radius"/>; lines use <see cref="From"/>, <see cref="To"/> and
/// <see cref="Thickness"/>; rounded rectangles and sprites use <see cref="Radius"/> for corners.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Rect Bounds;
    public Vector2 From;
    public Vector2 To;
    public float Radius;
    public float Thickness;
    public float FontSize;
    public TextAlign Align;
    public Colour Colour;

    /// <summary>The text of a text command, the sprite name of a sprite command.</summary>
    public string? Text;

    /// <summary>Sprite commands: also write the sprite name over the placeholder.</summary>
    public bool ShowName;

    /// <summary>Sprite commands: the atlas sprite to draw, with <see cref="Source"/> its part in the texture; null draws the placeholder.</summary>
    public Sprite? Sprite;

    public Rect Source;

    /// <summary>Turn commands: degrees, counter-clockwise on screen.</summary>
    public float Angle;

    /// <summary>
    /// Text commands: this run goes on the line of the text command before it (a colour change
    /// inside one label); the whole line is aligned in the first run's box.
    /// </summary>
    public bool ContinuesLine;
}
