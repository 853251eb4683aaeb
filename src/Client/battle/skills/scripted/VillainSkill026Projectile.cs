using Tavo.Engine.Physics;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Stands at the source, puts it into the filter and reports the hit once; it touches nothing else.</summary>
public sealed class VillainSkill026Projectile : ScriptedProjectile
{
    private float duration_;
    private float curDuration_;

    public void init(VillainSkill026 villainSkill, TargetContainer targetContainer)
    {
        targetContainer_ = targetContainer;
        duration_ = villainSkill.Duration;
        IsEnd = false;
        curDuration_ = 0f;
        var from = targetContainer.getFroms()![0];
        SceneObject.Position = from.Position;
        SceneObject.LocalScale = projectileScale;
        AddFilter(from);
        villainSkill.attack();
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
