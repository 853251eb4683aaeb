using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Battle.Skills;

/// <summary>
/// One projectile of a skill: it flies for its duration (aimed, chasing or straight), records what
/// it touches in the skill's containers and, of the Hit kind, ends at its first valid hit.
/// Projectiles come from the pool and go back to it.
/// </summary>
public sealed class SkillProjectileModule : Component, ITriggerReceiver
{
    public enum MoveType
    {
        None = 0,
        Target = 1,
        Chase = 2,
        Straight = 3,
    }

    public enum DestroyType
    {
        /// <summary>Ends at its first valid hit.</summary>
        Hit = 0,

        /// <summary>Ends only when its time is up.</summary>
        Time = 1,
    }

    public bool canRotate;

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>Seconds of flight.</summary>
    public float duration;

    public MoveType moveType;

    public DestroyType destroyType;

    private SceneObject? targetTransform_;
    private Vector3 targetPosition_;
    private Vector3 direction_;
    private TargetContainer? targetContainer_;
    private TargetContainer? statusTargetContainer_;

    public float curDuration { get; private set; }

    public bool IsEnd { get; private set; }

    public Vector3 Direction => direction_;

    public SceneObject? TargetTransform => targetTransform_;

    public TemplateEvent OnHit { get; } = new();

    public TemplateEvent OnDestroyed { get; } = new();

    public void Init(SceneObject target, Vector3 start, TargetContainer targetContainer, TargetContainer? statusTargetContainer)
    {
        targetTransform_ = target;
        direction_ = Unit(target.Position - start);
        Init(start, targetContainer, statusTargetContainer);
    }

    public void Init(Vector3 target, Vector3 start, TargetContainer targetContainer, TargetContainer? statusTargetContainer)
    {
        // A pooled projectile may still name the target of its last flight.
        targetTransform_ = null;
        targetPosition_ = target;
        direction_ = Unit(target - start);
        Init(start, targetContainer, statusTargetContainer);
    }

    public void Init(Vector3 start, TargetContainer targetContainer, TargetContainer? statusTargetContainer)
    {
        targetContainer_ = targetContainer;
        statusTargetContainer_ = statusTargetContainer;
        curDuration = 0f;
        if (canRotate)
            TurnTo(direction_);
        SceneObject.Position = start;
        SceneObject.SetActive(true);
        IsEnd = false;
    }

    public void Proc(float t)
    {
        if (curDuration >= duration)
        {
            IsEnd = true;
            return;
        }
        curDuration += t;
        switch (moveType)
        {
            case MoveType.Chase:
                if (targetContainer_?.getContinuousTo(this) is not { } chased)
                    return;
                targetTransform_ = chased;
                Translate(Unit(chased.Position - SceneObject.Position) * speed * t);
                return;
            case MoveType.Target:
                if (targetTransform_ is { IsDestroyed: false } target)
                    direction_ = Unit(target.Position - SceneObject.Position);
                if (canRotate)
                    TurnTo(direction_);
                break;
        }
        Translate(-Vector3.UnitX * speed * t);
    }

    /// <summary>Raises <see cref="OnDestroyed"/>, drops the run-time listeners and gives the projectile's object back to the pool.</summary>
    public void Destroy()
    {
        OnDestroyed.Invoke();
        OnHit.RemoveRuntimeListeners();
        OnDestroyed.RemoveRuntimeListeners();
        GlobalObjectPool.Helper.getBaseObjectPool()?.release(SceneObject, onDisable: false, force: false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (targetContainer_ is null || !targetContainer_.TryAddFilter(other.SceneObject))
            return;
        statusTargetContainer_?.TryAddFilter(other.SceneObject);
        OnHit.Invoke();
        if (destroyType != DestroyType.Hit)
            return;
        IsEnd = true;
        // The hit counted once, while OnHit ran.
        targetContainer_.removeFilter(other.SceneObject);
        statusTargetContainer_?.removeFilter(other.SceneObject);
    }

    public void OnTriggerExit(Collider other)
    {
        targetContainer_?.removeFilter(other.SceneObject);
        statusTargetContainer_?.removeFilter(other.SceneObject);
    }

    /// <summary>Turns about z so the right-hand axis points opposite to the direction: the left-hand axis is then the direction.</summary>
    private void TurnTo(Vector3 direction)
    {
        if (direction == Vector3.Zero)
            return;
        SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-direction.Y, -direction.X));
    }

    /// <summary>Moves along the projectile's own axes.</summary>
    private void Translate(Vector3 local) => SceneObject.Position += Vector3.Transform(local, SceneObject.Rotation);

    private static Vector3 Unit(Vector3 v) => v.Length() > 1e-5f ? Vector3.Normalize(v) : Vector3.Zero;
}
