using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle. Coordinates follow the canvas: x right,
/// y down, (0, 0) the parent's top-left corner and (1, 1) its bottom-right corner.
/// <para>
/// The anchors mark a rectangle in the parent (equal anchors mark a point); the offsets move this
/// object's top-left corner (<see cref="OffsetMin"/>) and bottom-right corner
/// (<see cref="OffsetMax"/>) away from the anchors' corners. <see cref="Size"/> and
/// <see cref="AnchoredPosition"/> are the same placement seen as the size beyond the anchors'
/// span and the pivot's distance from its point between the anchors. The object's local scale
/// scales it about its pivot (scale 0 hides it); its local position and rotation are not used.
/// An object under a canvas without a rect transform fills its parent.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    static readonly Vector2 centre_ = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = centre_;

    public Vector2 AnchorMax { get; set; } = centre_;

    /// <summary>The point of the rectangle (0–1 per axis) that scaling keeps in place.</summary>
    public Vector2 Pivot { get; set; } = centre_;

    public Vector2 OffsetMin { get; set; } = new(-50, -50);

    public Vector2 OffsetMax { get; set; } = new(50, 50);

    /// <summary>The size beyond the anchors' span (with point anchors, the size); setting it keeps <see cref="AnchoredPosition"/>.</summary>
    public Vector2 Size
    {
        get => OffsetMax - OffsetMin;
        set
        {
            var position = AnchoredPosition;
            OffsetMin = position - value * Pivot;
            OffsetMax = OffsetMin + value;
        }
    }

    /// <summary>Where the pivot sits relative to its point between the anchors; setting it keeps <see cref="Size"/>.</summary>
    public Vector2 AnchoredPosition
    {
        get => OffsetMin + Size * Pivot;
        set
        {
            var size = Size;
            OffsetMin = value - size * Pivot;
            OffsetMax = OffsetMin + size;
        }
    }

    /// <summary>A fixed rectangle of the parent, its top-left corner <paramref name="x"/>, <paramref name="y"/> from the parent's top-left corner.</summary>
    public static RectTransform At(float x, float y, float width, float height) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.Zero,
        OffsetMin = new Vector2(x, y),
        OffsetMax = new Vector2(x + width, y + height),
    };

    /// <summary>Anchors and offsets that fill the parent, less <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(inset, inset);
        OffsetMax = new Vector2(-inset, -inset);
        return this;
    }

    /// <summary>The rectangle in canvas pixels, with every scale up the chain applied.</summary>
    public Rect WorldRect => UIFrame.Resolve(SceneObject).World;

    /// <summary>The pivot's position in canvas pixels.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            var frame = UIFrame.Resolve(SceneObject);
            var local = frame.Local;
            return frame.ToCanvas(new Vector2(local.X + local.Width * Pivot.X, local.Y + local.Height * Pivot.Y));
        }
    }

    /// <summary>The rectangle before scaling, in the parent's layout space: what layout groups arrange.</summary>
    public Rect LayoutRect => UIFrame.Resolve(SceneObject).Local;

    /// <summary>Sets the height by moving the bottom edge, whatever the anchors; used by content that sizes itself.</summary>
    internal void SetHeightKeepingTop(float height, Rect current)
    {
        var max = OffsetMax;
        OffsetMax = new Vector2(max.X, max.Y + height - current.Height);
    }

    /// <summary>Sets the width by moving the right edge, whatever the anchors.</summary>
    internal void SetWidthKeepingLeft(float width, Rect current)
    {
        var max = OffsetMax;
        OffsetMax = new Vector2(max.X + width - current.Width, max.Y);
    }

    /// <summary>Places the object at a fixed rectangle of its parent's layout space, relative to the parent's top-left corner.</summary>
    internal void PlaceAt(float x, float y, float width, float height)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        OffsetMin = new Vector2(x, y);
        OffsetMax = new Vector2(x + width, y + height);
    }
}
