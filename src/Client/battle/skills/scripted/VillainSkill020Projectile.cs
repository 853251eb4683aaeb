using Tavo.Engine.Physics;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Draws one enemy and one ally from the kinds its 'to' covers; the enemy goes into the filter and is hit at once.</summary>
public sealed class VillainSkill020Projectile : ScriptedProjectile
{
    private static readonly TARGET[] Kinds = [TARGET.ENEMIES, TARGET.ALLY];
    private VillainSkill020? villainSkill_;
    private float duration_;
    private float curDuration_;

    public void init(VillainSkill020 villainSkill, TargetContainer targetContainer)
    {
        villainSkill_ = villainSkill;
        targetContainer_ = targetContainer;
        var drawn = targetContainer.getToEachTarget(Kinds);
        SceneObject.Position = targetContainer.getFroms()![0].Position;
        SceneObject.LocalScale = projectileScale;
        duration_ = villainSkill.Duration;
        IsEnd = false;
        curDuration_ = 0f;
        if (!drawn.TryGetValue(TARGET.ENEMIES, out var enemy))
            return;
        AddFilter(enemy);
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
