using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Rendering;

/// <summary>
/// A component that paints its object into the frame's <see cref="DrawList"/>. The plain
/// renderers place themselves at the object's world x–y (canvas pixels) and size themselves by
/// its world scale.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Appends this renderer's commands; called by the draw pass while the renderer is enabled and active.</summary>
    public abstract void Draw(DrawList list);

    /// <summary>The object's world position in canvas pixels.</summary>
    protected Vector2 CanvasPosition
    {
        get
        {
            var position = SceneObject.Position;
            return new Vector2(position.X, position.Y);
        }
    }

    /// <summary>The object's world scale in x and y, as magnitudes (mirroring does not flip plain shapes).</summary>
    protected Vector2 CanvasScale
    {
        get
        {
            var scale = SceneObject.LossyScale;
            return new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }
}
