using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// The drawing of one frame, in reference-canvas pixels (<see cref="CanvasWidth"/> ×
/// <see cref="CanvasHeight"/>, origin top left, y down), in painting order. It keeps its storage
/// between frames, so once warmed a frame adds commands without allocating.
/// </summary>
public sealed class DrawList
{
    public const int CanvasWidth = 1080;
    public const int CanvasHeight = 1920;

    DrawCommand[] commands_ = new DrawCommand[256];

    public int Count { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands_[index];
        }
    }

    public ReadOnlySpan<DrawCommand> Commands => new(commands_, 0, Count);

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="commands"/> commands, keeping those already listed.</summary>
    public void EnsureCapacity(int commands)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(commands);
        if (commands > commands_.Length)
            Array.Resize(ref commands_, commands);
    }

    public void FilledRect(Rect bounds, Colour colour)
    {
        ref var command = ref Next(DrawCommandKind.FilledRect, colour);
        command.Bounds = bounds;
    }

    public void RoundedRect(Rect bounds, float cornerRadius, Colour colour)
    {
        ref var command = ref Next(DrawCommandKind.RoundedRect, colour);
        command.Bounds = bounds;
        command.Radius = cornerRadius;
    }

    public void Circle(Vector2 centre, float radius, Colour colour)
    {
        ref var command = ref Next(DrawCommandKind.Circle, colour);
        command.From = centre;
        command.Radius = radius;
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Colour colour)
    {
        ref var command = ref Next(DrawCommandKind.Line, colour);
        command.From = from;
        command.To = to;
        command.Thickness = thickness;
    }

    public void Text(string text, Rect box, float fontSize, Colour colour, TextAlign align = TextAlign.Left)
    {
        ref var command = ref Next(DrawCommandKind.Text, colour);
        command.Text = text;
        command.Bounds = box;
        command.FontSize = fontSize;
        command.Align = align;
    }

    /// <summary>A run of text drawn right after the previous text command, on its line and in its box and alignment.</summary>
    public void TextContinued(string text, float fontSize, Colour colour)
    {
        var previous = Count > 0 && commands_[Count - 1].Kind == DrawCommandKind.Text
            ? commands_[Count - 1]
            : throw new InvalidOperationException("A continued text run must follow a text command.");
        ref var command = ref Next(DrawCommandKind.Text, colour);
        command.Text = text;
        command.Bounds = previous.Bounds;
        command.FontSize = fontSize;
        command.Align = previous.Align;
        command.ContinuesLine = true;
    }

    /// <summary>Clips what follows to <paramref name="bounds"/> (within any open clip) until the matching <see cref="EndClip"/>.</summary>
    public void BeginClip(Rect bounds)
    {
        ref var command = ref Next(DrawCommandKind.ClipBegin, Colour.Clear);
        command.Bounds = bounds;
    }

    public void EndClip() => Next(DrawCommandKind.ClipEnd, Colour.Clear);

    /// <summary>Turns what follows by <paramref name="degrees"/> (counter-clockwise on screen) about <paramref name="pivot"/>, within any turn already open, until the matching <see cref="EndRotation"/>.</summary>
    public void BeginRotation(Vector2 pivot, float degrees)
    {
        ref var command = ref Next(DrawCommandKind.RotateBegin, Colour.Clear);
        command.From = pivot;
        command.Angle = degrees;
    }

    public void EndRotation() => Next(DrawCommandKind.RotateEnd, Colour.Clear);

    /// <summary>A stand-in for a sprite: a rounded rectangle tinted from the sprite name, optionally labelled with it.</summary>
    public void Sprite(string spriteName, Rect bounds, Colour tint, bool showName = false, float cornerRadius = 12f)
    {
        ref var command = ref Next(DrawCommandKind.Sprite, tint);
        command.Text = spriteName;
        command.Bounds = bounds;
        command.ShowName = showName;
        command.Radius = cornerRadius;
    }

    /// <summary>
    /// An atlas sprite stretched over <paramref name="bounds"/> and multiplied by the tint;
    /// <paramref name="sourceFill"/> (0–1) keeps only the left part of the sprite, as a filled gauge shows;
    /// <paramref name="mirrored"/> turns it left to right (its source then has a negative width).
    /// </summary>
    public void Sprite(Sprite sprite, Rect bounds, Colour tint, float sourceFill = 1f, bool mirrored = false)
    {
        ref var command = ref Next(DrawCommandKind.Sprite, tint);
        command.Text = sprite.Name;
        command.Bounds = bounds;
        command.Sprite = sprite;
        var region = sprite.Region;
        var source = sourceFill < 1f ? region with { Width = region.Width * Math.Clamp(sourceFill, 0f, 1f) } : region;
        command.Source = mirrored ? source with { Width = -source.Width } : source;
    }

    ref DrawCommand Next(DrawCommandKind kind, Colour colour)
    {
        if (Count == commands_.Length)
            Array.Resize(ref commands_, commands_.Length * 2);
        ref var command = ref commands_[Count++];
        command = default;
        command.Kind = kind;
        command.Colour = colour;
        return ref command;
    }
}
