using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Several areas placed at once at the source, each chasing its own target and hitting on a tick.</summary>
public sealed class VillainSkill024 : ScriptedSkill<VillainSkill024Projectile>, IAttackable, IMoveable
{
    public float Damage { get; set; }

    public float Speed { get; set; }

    public float Acceleration { get; set; }

    public float ticTime;
    public int count;

    public TavoEvent<VillainSkill, IReadOnlyList<EnemyObject?>> OnAttack { get; } = new();

    public override void init(TargetContainer targetContainer, SkillScriptable skill)
    {
        base.init(targetContainer, skill);
        Damage = skill.damage;
        ticTime = skill.tictime;
        count = skill.count;
        Speed = skill.speed;
        Acceleration = skill.acceleration;
    }

    /// <summary>Without a source to stand at, only the cool-down restarts.</summary>
    public override void active()
    {
        CurCooltime = 0f;
        for (var i = 0; i < count; i++)
            AcquireAtSource(PetTemplate)?.init(this, TargetContainer!, ticTime);
    }

    public void move(float t) => MoveProjectiles(Speed * t);

    public void attack() => RaiseAttack(OnAttack);
}
