using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills.Scripted;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The scripted skills of the shown fight: made from the character's class and each companion's
/// row, fired while the stage runs, their hits dealt as skill damage with their battle states.
/// </summary>
public sealed partial class StageDisplayer
{

    /// <summary>The scripted skills the character's current class names, in place of any it had.</summary>
    public void PlayerScriptedSkillInit(PlayerObject playerObject) => scripted_.PlayerSkillInit(playerObject, TheModel.user.classIndex);

    /// <summary>Every set takes its step; ready skills fire only while the stage runs and an enemy is within the character's reach.</summary>
    public void UpdateScriptedSkills() => scripted_.Update(stageStarted_, playerObject_);

    /// <summary>At a stage change every scripted skill goes back to its first cool-down, nothing of the last stage left flying.</summary>
    public void ResetScriptedSkills() => scripted_.Reset();

    /// <summary>A scripted hit: each living enemy reported takes skill damage, then every filtered target, friend or foe, takes the skill's battle state.</summary>
    public override void ScriptedSkill_OnAttack(VillainSkill skill, IReadOnlyList<EnemyObject?> enemies)
    {
        scripted_.Hit(playerObject_, skill, enemies, dealSkillHit_ ??= DealSkillHit);
        scripted_.ApplyState(skill);
    }
}
