using System.Numerics;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// The component on a scripted skill's projectile template. It keeps what it put into its
/// container's filter, so the skill can take that out again when the projectile goes back to the
/// pool (a released collider reports no exit). By default a touch adds to the filter and a leave
/// takes out; members with their own touch rule override both.
/// </summary>
public abstract class ScriptedProjectile : Component, ITriggerReceiver
{
    private readonly List<SceneObject> entered_ = [];

    /// <summary>The local scale the projectile takes when placed.</summary>
    public Vector3 projectileScale = Vector3.One;

    protected TargetContainer? targetContainer_;

    public bool IsEnd { get; set; }

    /// <summary>What this projectile has put into the filter and not taken out.</summary>
    public IReadOnlyList<SceneObject> Entered => entered_;

    /// <summary>The travelling members' flight direction, along the forward axis.</summary>
    public Vector3 direction;

    /// <summary>The timer step; a projectile without one does nothing.</summary>
    public virtual void Proc(float t)
    {
    }

    /// <summary>One flight step of the given distance; a projectile that does not travel ignores it.</summary>
    public virtual void Move(float distance)
    {
    }

    public virtual void OnTriggerEnter(Collider other) => AddFilter(other.SceneObject);

    public virtual void OnTriggerExit(Collider other) => RemoveFilter(other.SceneObject);

    protected void AddFilter(SceneObject obj)
    {
        if (targetContainer_ is null || !targetContainer_.TryAddFilter(obj))
            return;
        if (!entered_.Contains(obj))
            entered_.Add(obj);
    }

    protected void RemoveFilter(SceneObject obj)
    {
        entered_.Remove(obj);
        targetContainer_?.removeFilter(obj);
    }

    /// <summary>Forgets what it entered without touching the filter.</summary>
    internal void ClearEntered() => entered_.Clear();

    /// <summary>The projectile's forward axis: its rotated right-hand axis, the way its look faces.</summary>
    protected Vector3 Forward => Vector3.Transform(Vector3.UnitX, SceneObject.Rotation);

    /// <summary>Turns the forward axis along the direction; a zero direction keeps the rotation.</summary>
    protected void TurnForwardAlong(Vector3 along)
    {
        if (along == Vector3.Zero)
            return;
        SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
    }

    /// <summary>The unit vector of <paramref name="v"/>; the zero vector when it is 0.00001 long or less.</summary>
    public static Vector3 UnitOrZero(Vector3 v)
    {
        var length = v.Length();
        return length <= 0.00001f ? Vector3.Zero : v / length;
    }

    /// <summary>The common duration step: ends once the duration has run, else counts on.</summary>
    protected static void DurationStep(ref float curDuration, float duration, ScriptedProjectile projectile, float t)
    {
        if (curDuration >= duration)
            projectile.IsEnd = true;
        else
            curDuration += t;
    }
}
