using Tavo.Engine.Physics;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A projectile that hits once as it is placed, by its own pick rather than by touch, and stands for its duration.</summary>
public abstract class PlacedHitProjectile : ScriptedProjectile
{
    private float duration_;
    private float curDuration_;

    protected void Begin(VillainSkill villainSkill, TargetContainer targetContainer)
    {
        targetContainer_ = targetContainer;
        duration_ = villainSkill.Duration;
        IsEnd = false;
        curDuration_ = 0f;
        SceneObject.Position = targetContainer.getFrom()!.Position;
        SceneObject.LocalScale = projectileScale;
    }

    public override void Proc(float t)
    {
        if (!IsEnd)
            DurationStep(ref curDuration_, duration_, this, t);
    }

    public override void OnTriggerEnter(Collider other)
    {
    }

    public override void OnTriggerExit(Collider other)
    {
    }
}
