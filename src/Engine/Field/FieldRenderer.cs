using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Field;

/// <summary>
/// A component that draws its object on the field through the field's camera, in world units.
/// <see cref="FillPhase"/> blends its colours toward white (a hit flash: 0 none, 1 all white).
/// Field renderers are drawn by the <see cref="FieldView"/> above them, not by the plain draw pass.
/// </summary>
public abstract class FieldRenderer : Component
{
    float fillPhase_;

    public float FillPhase
    {
        get => fillPhase_;
        set => fillPhase_ = Math.Clamp(value, 0f, 1f);
    }

    public abstract void Draw(DrawList list, FieldCamera camera);

    /// <summary><paramref name="colour"/> blended toward white by <see cref="FillPhase"/>, alpha kept.</summary>
    protected Colour Flashed(Colour colour)
    {
        var t = fillPhase_;
        return new Colour(colour.R + (1f - colour.R) * t, colour.G + (1f - colour.G) * t, colour.B + (1f - colour.B) * t, colour.A);
    }

    /// <summary>The object's world position on the camera's screen.</summary>
    protected Vector2 ScreenPosition(FieldCamera camera)
    {
        var point = camera.WorldToScreenPoint(SceneObject.Position);
        return new Vector2(point.X, point.Y);
    }
}
