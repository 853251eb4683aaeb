using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>The player character's scripted skill: an area at the character that hits once as it is placed and lingers for its duration.</summary>
public sealed class PlayerSkill : ScriptedSkill<PlayerSkillProjectile>, IAttackable
{
    public const string TEMPLATE = "PlayerSkillProjectile.prefab";

    public float Damage { get; set; }

    public float ticTime;

    public TavoEvent<VillainSkill, IReadOnlyList<EnemyObject?>> OnAttack { get; } = new();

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
        Acquire(TEMPLATE)?.Init(this, TargetContainer);
    }

    public override void proc(float t)
    {
        base.proc(t);
        StepProjectiles(t);
        Sweep(castEnd: true);
    }

    public void attack() => RaiseAttack(OnAttack);
}
