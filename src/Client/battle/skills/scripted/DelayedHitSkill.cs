using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>One area that hits what is inside it once, at the first step past its delay, and lingers for its duration.</summary>
public abstract class DelayedHitSkill<TProjectile> : ScriptedSkill<TProjectile>, IAttackable, IEffectable where TProjectile : DelayedHitProjectile
{
    public float delay;

    public float Damage { get; set; }

    public uint BIStateIndex_ { get; set; }

    public TavoEvent<VillainSkill, IReadOnlyList<SceneObject>> OnEffect { get; } = new();

    public TavoEvent<VillainSkill, IReadOnlyList<EnemyObject?>> OnAttack { get; } = new();

    public override void init(TargetContainer targetContainer, SkillScriptable skill)
    {
        base.init(targetContainer, skill);
        Damage = skill.damage;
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

    public override void proc(float t)
    {
        base.proc(t);
        StepProjectiles(t);
        Sweep(castEnd: false);
    }

    public void attack() => RaiseAttack(OnAttack);

    public abstract void effect();
}
