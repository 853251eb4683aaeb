using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>A field presenter's answers to what its fighters' skills report; each presenter decides when a hit counts and where its damage goes.</summary>
public interface IFieldSkillHandlers : TargetContainerKey
{
    void PlayerSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate);

    void PlayerSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms);

    void VillainSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate);

    void VillainSkill_OnHeal(Skill skill);

    void VillainSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms);

    void ScriptedSkill_OnAttack(VillainSkill skill, IReadOnlyList<EnemyObject?> enemies);
}
