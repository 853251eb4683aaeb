using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Field;

/// <summary>
/// The orthographic camera that looks at the field (x right, y up, depth z away from the
/// camera) from its object's position. Screen points are pixels of <see cref="ScreenSize"/>
/// with the origin top left and y down, as pointer positions and the draw list use; the
/// screen is virtual, so the camera works the same headless and in the window.
/// </summary>
public sealed class FieldCamera : Component
{
    float orthographicSize_ = 5f;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize_;
        set => orthographicSize_ = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The view needs a positive size.");
    }

    /// <summary>The only projection this camera has.</summary>
    public bool Orthographic => true;

    /// <summary>The screen in pixels; by default the reference canvas.</summary>
    public Vector2 ScreenSize { get; set; } = new(DrawList.CanvasWidth, DrawList.CanvasHeight);

    /// <summary>The part of the screen the camera draws to, in fractions of the screen (origin top left).</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect => new(Viewport.X * ScreenSize.X, Viewport.Y * ScreenSize.Y, Viewport.Width * ScreenSize.X, Viewport.Height * ScreenSize.Y);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * orthographicSize_);

    /// <summary>The world position's screen point in pixels, with its depth in front of the camera as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var eye = SceneObject.Position;
        var rect = PixelRect;
        var scale = PixelsPerUnit;
        return new Vector3(
            rect.X + rect.Width / 2f + (world.X - eye.X) * scale,
            rect.Y + rect.Height / 2f - (world.Y - eye.Y) * scale,
            world.Z - eye.Z);
    }
}
