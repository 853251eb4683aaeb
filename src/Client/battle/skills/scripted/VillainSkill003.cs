using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A lingering area at the caster, turned to its facing, that hits what is inside at its first step and then on every tick.</summary>
public sealed class VillainSkill003 : ScriptedSkill<VillainSkill003Projectile>, IAttackable, IEffectable
{
    public float Damage { get; set; }

    public uint BIStateIndex_ { get; set; }

    public float ticTime;

    public TavoEvent<VillainSkill, IReadOnlyList<EnemyObject?>> OnAttack { get; } = new();

    public TavoEvent<VillainSkill, IReadOnlyList<SceneObject>> OnEffect { get; } = new();

    public override void init(TargetContainer targetContainer, SkillScriptable skill)
    {
        base.init(targetContainer, skill);
        Damage = skill.damage;
        ticTime = skill.tictime;
    }

    /// <summary>Without a source to stand at, only the cool-down restarts.</summary>
    public override void active()
    {
        CurCooltime = 0f;
        if (TargetContainer?.getFrom() is null)
            return;
        Acquire(PetTemplate)?.Init(this, TargetContainer, ticTime);
    }

    public override void proc(float t)
    {
        base.proc(t);
        StepProjectiles(t);
        Sweep(castEnd: true);
    }

    public void attack() => RaiseAttack(OnAttack);

    public void effect()
    {
    }
}
