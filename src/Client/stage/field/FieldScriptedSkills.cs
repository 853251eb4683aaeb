using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Shared.Data;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The scripted skills of a field's fighters, as every presenter makes and steps them: those the
/// player's class and each companion's row name, with containers kept like the table skills' ones.
/// Each ready one fires while the fight runs and an enemy is within the player's reach; its hits
/// go to the presenter, which decides whether they count and where their damage goes.
/// </summary>
public sealed class FieldScriptedSkills
{
    private readonly IFieldSkillHandlers presenter_;
    private readonly FieldSkills skills_;
    private readonly FieldHits hits_;
    private readonly IReadOnlyList<EnemyObject> enemies_;
    private readonly List<ScriptedSkillSet> sets_ = [];
    private Action<VillainSkill, IReadOnlyList<EnemyObject?>>? onAttack_;

    /// <param name="enemies">The presenter's enemies, whose reach decides whether a ready skill fires.</param>
    public FieldScriptedSkills(IFieldSkillHandlers presenter, FieldSkills skills, FieldHits hits, IReadOnlyList<EnemyObject> enemies)
    {
        presenter_ = presenter;
        skills_ = skills;
        hits_ = hits;
        enemies_ = enemies;
    }

    /// <summary>The scripted skills of the player and of every companion on the field.</summary>
    public IReadOnlyList<ScriptedSkillSet> Sets => sets_;

    /// <summary>The scripted skills the class names, in place of any the player had.</summary>
    public void PlayerSkillInit(PlayerObject playerObject, uint classIndex)
    {
        var set = SetOf(playerObject.SceneObject);
        foreach (var skill in set.Skills)
            skills_.DropContainer(skill.TargetContainer!);
        set.Clear();
        if (GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(classIndex) is not { } row)
            return;
        foreach (var index in (uint[])[row.activeSkill_, row.passiveSkill1_, row.passiveSkill2_, row.passiveSkill3_, row.passiveSkill4_, row.passiveSkill5_])
            Make(index, playerObject, null, set);
    }

    /// <summary>The scripted skills the companion's row names.</summary>
    public void VillainSkillInit(PlayerObject playerObject, VillainObject villainObject)
    {
        var set = SetOf(villainObject.SceneObject);
        foreach (var index in villainObject.VillainInstance.Data?.skills_ ?? [])
            Make(index, playerObject, villainObject, set);
    }

    /// <summary>Every set takes its step; ready skills fire only while <paramref name="running"/> and an enemy is within the player's reach.</summary>
    public void Update(bool running, PlayerObject? player)
    {
        sets_.RemoveAll(static set => set.SceneObject.IsDestroyed);
        var fire = running && player is not null && player.GetInRangeTargets(enemies_) is { Count: > 0 };
        foreach (var set in sets_)
            set.Step(EngineTime.DeltaTime, fire);
    }

    /// <summary>Every scripted skill back to its first cool-down, nothing left flying.</summary>
    public void Reset()
    {
        foreach (var set in sets_)
        {
            if (!set.SceneObject.IsDestroyed)
                set.ResetAll();
        }
    }

    /// <summary>A scripted hit's skill damage on each living enemy reported, at the skill's damage rate (none at rate 0), dealt where the presenter says.</summary>
    public void Hit(PlayerObject? player, VillainSkill skill, IReadOnlyList<EnemyObject?> enemies, Action<VillainObject?, EnemyObject, long> deal)
    {
        if (skill is IAttackable { Damage: > 0f } attackable)
            skills_.Hit(player, skill.TargetContainer?.getOwner, enemies, (long)attackable.Damage, deal);
    }

    /// <summary>A scripted hit's battle state on every filtered target that is an enemy or the player.</summary>
    public void ApplyState(VillainSkill skill)
    {
        if (skill is not IEffectable { BIStateIndex_: not 0 } effectable || skill.TargetContainer?.getTosByFilter() is not { } targets)
            return;
        if (GameDataLoader.instance.getTable<BIStateTable>().getRowByIndex(effectable.BIStateIndex_) is not { } state)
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
            hits_.CreateStatusFont(target, Terms.Get(state.hUDText_));
        }
    }

    private void Make(uint index, PlayerObject player, VillainObject? owner, ScriptedSkillSet set)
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
            attackable.OnAttack.Add(onAttack_ ??= presenter_.ScriptedSkill_OnAttack);
        set.Add(skill);
    }

    private ScriptedSkillSet SetOf(SceneObject caster)
    {
        if (caster.GetComponent<ScriptedSkillSet>() is { } set)
            return set;
        set = caster.AddComponent<ScriptedSkillSet>();
        sets_.Add(set);
        return set;
    }
}
