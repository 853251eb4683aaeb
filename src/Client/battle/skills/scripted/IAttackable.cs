using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A scripted skill that reports hits: the skill and the enemy of each filtered target (null for a friend).</summary>
public interface IAttackable
{
    float Damage { get; set; }

    TavoEvent<VillainSkill, IReadOnlyList<EnemyObject?>> OnAttack { get; }

    void attack();
}
