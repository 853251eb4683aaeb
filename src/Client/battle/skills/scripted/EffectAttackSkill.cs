using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>An area member that reports hits at its damage and holds a battle state for its owner to apply; it never raises <see cref="OnEffect"/> itself.</summary>
public abstract class EffectAttackSkill<TProjectile> : ScriptedSkill<TProjectile>, IAttackable, IEffectable where TProjectile : ScriptedProjectile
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

    public void attack() => RaiseAttack(OnAttack);

    public abstract void effect();
}
