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

    protected override bool ReportsCastEnd => true;

    /// <summary>Without a source to stand at, only the cool-down restarts.</summary>
    public override void active() => AcquireAtSource(TEMPLATE)?.Init(this, TargetContainer!);

    public void attack() => RaiseAttack(OnAttack);
}
