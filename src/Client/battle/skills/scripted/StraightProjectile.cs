using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// A projectile that flies along its forward axis and ends at its first touch of a target of the
/// container's 'to' kind, after reporting it, or when its duration has run. A touch of anything
/// else stays in the filter and the projectile flies on.
/// </summary>
public abstract class StraightProjectile : ScriptedProjectile
{
    private IAttackable? villainSkill_;
    protected float duration_;
    protected float curDuration_;

    /// <summary>Placed at <paramref name="from"/> with its forward axis along <paramref name="along"/>.</summary>
    protected void Place(VillainSkill villainSkill, TargetContainer targetContainer, Vector3 from, Vector3 along)
    {
        villainSkill_ = villainSkill as IAttackable;
        targetContainer_ = targetContainer;
        SceneObject.Position = from;
        SceneObject.LocalScale = projectileScale;
        duration_ = villainSkill.Duration;
        IsEnd = false;
        direction = along;
        curDuration_ = 0f;
        TurnForwardAlong(along);
    }

    public override void Move(float distance)
    {
        if (!IsEnd)
            SceneObject.Position += Forward * distance;
    }

    public override void Proc(float t)
    {
        if (!IsEnd)
            DurationStep(ref curDuration_, duration_, this, t);
    }

    /// <summary>Reacts again when touched after its hit, before the sweep releases it.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        var touched = other.SceneObject;
        AddFilter(touched);
        if (targetContainer_?.getTosByFilter() is not { Count: > 0 })
            return;
        villainSkill_?.attack();
        RemoveFilter(touched);
        IsEnd = true;
    }

    public override void OnTriggerExit(Collider other)
    {
    }
}
