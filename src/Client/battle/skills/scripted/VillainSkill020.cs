using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A hit at placement on one randomly drawn enemy, shown at the source.</summary>
public sealed class VillainSkill020 : ScriptedSkill<VillainSkill020Projectile>, IAttackable, IEffectable
{
    public float Damage { get; set; }

    public uint BIStateIndex_ { get; set; }

    public TavoEvent<VillainSkill, IReadOnlyList<SceneObject>> OnEffect { get; } = new();

    public TavoEvent<VillainSkill, IReadOnlyList<EnemyObject?>> OnAttack { get; } = new();

    public override void init(TargetContainer targetContainer, SkillScriptable skill)
    {
        base.init(targetContainer, skill);
        Damage = skill.damage;
    }

    /// <summary>Without a source to stand at, only the cool-down restarts.</summary>
    public override void active()
    {
        CurCooltime = 0f;
        if (TargetContainer?.getFrom() is null)
            return;
        Acquire(PetTemplate)?.init(this, TargetContainer);
    }

    public override void proc(float t)
    {
        base.proc(t);
        StepProjectiles(t);
        Sweep(castEnd: false);
    }

    public void attack() => RaiseAttack(OnAttack);

    public void effect() => throw new NotImplementedException("[VillainSkill020] effect");
}
