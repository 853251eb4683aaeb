using System.Numerics;

namespace Tavo.Engine.Field;

/// <summary>The field's depth rule: an object standing at height y keeps z = y × 0.001, so lower objects draw in front.</summary>
public static class FieldDepth
{
    public const float PerUnitOfHeight = 0.001f;

    public static float Of(float y) => y * PerUnitOfHeight;

    /// <summary>The point at (<paramref name="x"/>, <paramref name="y"/>) with its depth by the rule.</summary>
    public static Vector3 At(float x, float y) => new(x, y, Of(y));
}
