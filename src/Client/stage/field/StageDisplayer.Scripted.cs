using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Client.Data;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The scripted skills of the shown fight: the presenter makes those the character's class and
/// each companion name, with their containers kept like the table-driven skills' ones, steps them
/// every frame, fires each ready one while an enemy is within the character's reach, and turns
/// their hits into skill damage at their damage rate and their battle state on what they hit.
/// </summary>
public sealed partial class StageDisplayer
{
    private readonly List<ScriptedSkillSet> scriptedSkillSets_ = [];
    private Action<VillainSkill, IReadOnlyList<EnemyObject?>>? onScriptedAttack_;

    /// <summary>The scripted skills of the character and of every companion on the field.</summary>
    public IReadOnlyList<ScriptedSkillSet> ScriptedSkillSets => scriptedSkillSets_;

    /// <summary>The scripted skills the character's current class names, in place of any it had.</summary>
    public void PlayerScriptedSkillInit(PlayerObject playerObject)
    {
        var set = SetOf(playerObject.SceneObject);
        foreach (var skill in set.Skills)
            skills_.DropContainer(skill.TargetContainer!);
        set.Clear();
        if (GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(TheModel.user.classIndex) is not { } row)
            return;
        foreach (var index in (uint[])[row.activeSkill_, row.passiveSkill1_, row.passiveSkill2_, row.passiveSkill3_, row.passiveSkill4_, row.passiveSkill5_])
            MakeScriptedSkill(index, playerObject, null, set);
    }

    /// <summary>The scripted skills the companion's row names.</summary>
    public void VillainScriptedSkillInit(VillainObject villainObject)
    {
        var set = SetOf(villainObject.SceneObject);
        foreach (var index in villainObject.VillainInstance.Data?.skills_ ?? [])
            MakeScripted(index, villainObject, set);
    }

    /// <summary>Every set takes its step; ready skills fire only while the fight runs and an enemy is within the character's reach.</summary>
    public void UpdateScriptedSkills()
    {
        scriptedSkillSets_.RemoveAll(static set => set.SceneObject.IsDestroyed);
        var fire = stageStarted_ && playerObject_ is { } player && player.GetInRangeTargets(enemyObjects_) is { Count: > 0 };
        foreach (var set in scriptedSkillSets_)
            set.Step(EngineTime.DeltaTime, fire);
    }

    /// <summary>At a stage change every scripted skill goes back to its first cool-down, nothing of the last stage left flying.</summary>
    public void ResetScriptedSkills()
    {
        foreach (var set in scriptedSkillSets_)
        {
            if (!set.SceneObject.IsDestroyed)
                set.ResetAll();
        }
    }

    /// <summary>
    /// A scripted hit: each living enemy reported takes skill damage at the skill's damage rate
    /// (none at rate 0), then every filtered target, friend or foe, takes the skill's battle state.
    /// </summary>
    public void ScriptedSkill_OnAttack(VillainSkill skill, IReadOnlyList<EnemyObject?> enemies)
    {
        if (skill is IAttackable { Damage: > 0f } attackable)
            skills_.Hit(playerObject_, skill.TargetContainer?.getOwner, enemies, (long)attackable.Damage, dealSkillHit_ ??= DealSkillHit);
        if (skill is IEffectable { BIStateIndex_: not 0 } effectable && skill.TargetContainer?.getTosByFilter() is { } tos)
            ApplyScriptedState(effectable.BIStateIndex_, tos);
    }

    private void MakeScripted(uint index, VillainObject villainObject, ScriptedSkillSet set) => MakeScriptedSkill(index, playerObject_!, villainObject, set);

    private void MakeScriptedSkill(uint index, PlayerObject player, VillainObject? owner, ScriptedSkillSet set)
    {
        if (index == 0 || GameDataLoader.instance.getTable<SkillTable>().getRowByIndex(index) is not { } row)
            return;
        if (ScriptedSkillTemplates.Find(row.skillTemplate_) is not { } entry)
            return;
        var skill = entry.Create();
        skill.init(skills_.NewContainer(player, owner, entry.Asset.from, entry.Asset.to), entry.Asset);
        // The asset's battle state is the one its hits apply.
        if (skill is IEffectable effectable)
            effectable.BIStateIndex_ = entry.Asset.effect;
        if (skill is IAttackable attackable)
            attackable.OnAttack.Add(onScriptedAttack_ ??= ScriptedSkill_OnAttack);
        set.Add(skill);
    }

    private ScriptedSkillSet SetOf(SceneObject caster)
    {
        if (caster.GetComponent<ScriptedSkillSet>() is { } set)
            return set;
        set = caster.AddComponent<ScriptedSkillSet>();
        scriptedSkillSets_.Add(set);
        return set;
    }

    private void ApplyScriptedState(uint stateIndex, IReadOnlyList<SceneObject> targets)
    {
        if (GameDataLoader.instance.getTable<BIStateTable>().getRowByIndex(stateIndex) is not { } state)
            return;
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.GetComponent<EnemyObject>() is { IsDied: false } enemy)
                enemy.EnemyInstance.AddBIState(state, 1u);
            else if (target.GetComponent<PlayerObject>() is { } player)
                player.PlayerInstance.AddBIState(state, 2u);
            else
                continue;
            CreateStatusFont(target, Terms.Get(state.hUDText_));
        }
    }
}
