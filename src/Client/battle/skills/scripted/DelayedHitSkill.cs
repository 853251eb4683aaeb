using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>One area that hits what is inside it once, at the first step past its delay, and lingers for its duration.</summary>
public abstract class DelayedHitSkill<TProjectile> : EffectAttackSkill<TProjectile> where TProjectile : DelayedHitProjectile
{
    public float delay;

    public override void init(TargetContainer targetContainer, SkillScriptable skill)
    {
        base.init(targetContainer, skill);
        delay = skill.delay;
    }

    /// <summary>Without a place to stand at, only the cool-down restarts.</summary>
    public override void active()
    {
        CurCooltime = 0f;
        if (TargetContainer is not { } container || PlaceOf(container) is not { } at)
            return;
        Acquire(PetTemplate)?.Init(this, container, delay, at);
    }

    /// <summary>Where the area stands; null when there is no such place.</summary>
    protected abstract SceneObject? PlaceOf(TargetContainer container);
}
