using System.Numerics;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>How an actor stands on the field: at (x, y) with its depth by the field's rule, facing the way its x last moved.</summary>
public static class FieldPlacement
{
    /// <summary>Puts <paramref name="actor"/> at (x, y, y × 0.001), the given depth ignored, and gives the facing that follows: LEFT when x decreased, RIGHT when it increased, else <paramref name="facing"/>.</summary>
    public static DIRECTION Stand(SceneObject actor, Vector3 position, DIRECTION facing)
    {
        var oldX = actor.Position.X;
        actor.Position = FieldDepth.At(position.X, position.Y);
        return position.X < oldX ? DIRECTION.LEFT : position.X > oldX ? DIRECTION.RIGHT : facing;
    }
}
