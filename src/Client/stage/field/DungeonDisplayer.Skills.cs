using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The skills of the DPS fight, made as on a stage: a skill's hit lowers no HP but goes to a
/// tally, the player's own or the skill tally of the companion that owns the skill, until time-up.
/// </summary>
public sealed partial class DungeonDisplayer
{
    private Action<VillainObject?, EnemyObject, long>? tallyPlayerSkill_;
    private Action<VillainObject?, EnemyObject, long>? tallyVillainSkill_;
    private Action<VillainObject?, EnemyObject, long>? tallyScripted_;

    /// <summary>A player skill hits: its damage at the skill's value times the hit's rate goes to the player's tally.</summary>
    public override void PlayerSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate)
    {
        if (!dungeonEnded_)
            skills_.PlayerHit(playerObject_, skill, enemies, damageRate, tallyPlayerSkill_ ??= (_, _, damage) => playerDamage_ += damage);
    }

    /// <summary>A companion skill hits: its damage goes to the skill tally of the companion that owns the skill.</summary>
    public override void VillainSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate)
    {
        if (!dungeonEnded_)
            skills_.VillainHit(playerObject_, skill, enemies, damageRate, tallyVillainSkill_ ??= TallyVillainSkill);
    }

    public override void VillainSkill_OnHeal(Skill skill) => FieldSkills.Heal(playerObject_, skill);

    public override void PlayerSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms) => skills_.ApplyStates(playerObject_, skill, transforms);

    /// <summary>A companion skill's battle states land until time-up.</summary>
    public override void VillainSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms)
    {
        if (!dungeonEnded_)
            skills_.ApplyStates(playerObject_, skill, transforms);
    }

    /// <summary>
    /// A scripted hit until time-up: its damage goes to the player's tally, or to the skill tally
    /// of the companion that owns the skill; a companion's battle state stops there too, the player's goes on.
    /// </summary>
    public override void ScriptedSkill_OnAttack(VillainSkill skill, IReadOnlyList<EnemyObject?> enemies)
    {
        if (!dungeonEnded_)
            scripted_.Hit(playerObject_, skill, enemies, tallyScripted_ ??= TallyScripted);
        if (!dungeonEnded_ || skill.TargetContainer?.getOwner is null)
            scripted_.ApplyState(skill);
    }

    private void TallyScripted(VillainObject? owner, EnemyObject enemy, long damage)
    {
        if (owner is null)
            playerDamage_ += damage;
        else
            AddTo(villainSkillDamageDictionary_, owner, damage);
    }

    private void TallyVillainSkill(VillainObject? owner, EnemyObject enemy, long damage)
    {
        if (owner is not null)
            AddTo(villainSkillDamageDictionary_, owner, damage);
    }
}
