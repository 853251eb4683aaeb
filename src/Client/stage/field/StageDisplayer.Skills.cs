using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Client.Data;
using Tavo.Client.Game.Status;
using CharacterPromoteAns = FENX.Network.CharacterPromoteAns;
using CharacterPromoteResetAns = FENX.Network.CharacterPromoteResetAns;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Hud;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The skills of the shown fight: the presenter makes the player's skills (again after a class
/// change) and each companion's, builds their target containers and keeps the enemies in them,
/// and turns what the skills report into damage, healing, battle states and their numbers.
/// </summary>
public sealed partial class StageDisplayer : TargetContainerKey
{
    private const string SkillPlayerHitEffect = HitEffectTemplates.PlayerHit + AssetLoader.TEMPLATE_EXTENSION;
    private const string SkillVillainHitEffect = HitEffectTemplates.VillainHit + AssetLoader.TEMPLATE_EXTENSION;

    private readonly List<TargetContainer> targetContainers_ = [];
    private readonly DamageInfo skillHit_ = new();

    /// <summary>Every target container made for a skill of the player or of a companion.</summary>
    public IReadOnlyList<TargetContainer> TargetContainers => targetContainers_;

    /// <summary>The player's skills: its class's active skill, then its passive skills, at level 1.</summary>
    public void PlayerSkillInit(PlayerObject playerObject)
    {
        var row = GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(TheModel.user.classIndex);
        if (row is null)
            return;
        foreach (var index in (uint[])[row.activeSkill_, row.passiveSkill1_, row.passiveSkill2_, row.passiveSkill3_, row.passiveSkill4_, row.passiveSkill5_])
        {
            if (index != 0 && MakePlayerSkill(playerObject, index) is { } skill)
                playerObject.AddPlayerSkill([skill]);
        }
    }

    /// <summary>The companion's skills, at its level.</summary>
    public void VillainSkillInit(VillainObject villainObject, int skillLevel)
    {
        foreach (var index in villainObject.VillainInstance.Data?.skills_ ?? [])
        {
            var skill = MakeSkill(index, playerObject_!, villainObject, TargetContainer.TARGET.OWNER, VillainTarget, skillLevel);
            if (skill is null)
                continue;
            if (skill.SkillDmgType == SKILL_SKILLDMGTYPE.DAMAGE)
                skill.OnAttack.Add(VillainSkill_OnAttack);
            else if (skill.SkillDmgType == SKILL_SKILLDMGTYPE.HEAL)
                skill.OnHeal.Add(VillainSkill_OnHeal);
            skill.OnEffect.Add(VillainSkill_OnEffect);
            villainObject.AddVillainSkill([skill]);
        }
    }

    public void OnCharacterPromoteRcvd(CharacterPromoteAns ans) => OnChangePlayerClass(TheModel.user.classIndex);

    public void OnCharacterPromoteResetRcvd(CharacterPromoteResetAns ans) => OnChangePlayerClass(TheModel.user.classIndex);

    /// <summary>The new class's skills replace the player's at once; the replaced skills' containers go with them, the HUD and the skin follow.</summary>
    public void OnChangePlayerClass(uint classIndex)
    {
        if (playerObject_ is not { } player)
            return;
        var classes = GameDataLoader.instance.getTable<CharacterClassTable>();
        var skills = new List<Skill>();
        if (classes.getRowByIndex(classIndex) is { } row)
        {
            var indices = new List<uint>();
            if (row.activeSkill_ != 0)
                indices.Add(row.activeSkill_);
            indices.AddRange(classes.GetCharacterClassPassiveSkillList(classIndex) ?? []);
            foreach (var replaced in player.Skills)
                DropContainersOf(replaced);
            foreach (var index in indices)
            {
                if (MakePlayerSkill(player, index) is { } skill)
                    skills.Add(skill);
            }
        }
        player.ChangeSkill(skills);
        PlayerScriptedSkillInit(player);
        InGameUI.instance?.ResetPlayerSkillButtons(TheModel.user.classIndex);
        var costume = GameDataLoader.instance.getTable<CostumeTable>().getRowByIndex(classIndex);
        player.ChangeSkeletonSkin(costume?.skinName_ ?? "");
    }

    /// <summary>A player skill hits: each living enemy takes the player's skill damage at the skill's value times the hit's rate.</summary>
    public void PlayerSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate) =>
        SkillHits(enemies, (long)(skill.SkillValue * (double)damageRate), SkillPlayerHitEffect);

    /// <summary>A companion skill hits: as the player's, at the skill's value at its level, with the companions' hit effect.</summary>
    public void VillainSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate) =>
        SkillHits(enemies, (long)(skill.LevelValue * (double)damageRate), SkillVillainHitEffect);

    /// <summary>A companion's heal: the player's attack times (1 + its heal bonus in whole ten-thousandths) times the skill's value, never past full.</summary>
    public void VillainSkill_OnHeal(Skill skill)
    {
        if (playerObject_ is not { } player)
            return;
        var helper = player.StatusHelper;
        var factor = helper.GetBp(STATUS.HEAL) / 10000 + 1;
        var heal = Math.Min(helper.GetAttackPowerDc() * factor * skill.LevelValue, player.HpMaxDc - player.HpDc);
        player.SetDamage(-heal);
    }

    public void PlayerSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms) => ApplyStates(skill, transforms);

    public void VillainSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms) => ApplyStates(skill, transforms);

    private Skill? MakePlayerSkill(PlayerObject playerObject, uint index)
    {
        var skill = MakeSkill(index, playerObject, null, TargetContainer.TARGET.PLAYER, PlayerTarget, 1);
        if (skill is null)
            return null;
        skill.OnAttack.Add(PlayerSkill_OnAttack);
        skill.OnEffect.Add(PlayerSkill_OnEffect);
        return skill;
    }

    /// <summary>An active or passive row's skill with its container (and its status container when it has a battle state); null for any other index.</summary>
    private Skill? MakeSkill(uint index, PlayerObject player, VillainObject? owner, TargetContainer.TARGET from, Func<SKILL_TARGETPOINTTYPE, TargetContainer.TARGET> target, int level)
    {
        if (index == 0 || GameDataLoader.instance.getTable<SkillTable>().getRowByIndex(index) is not { } row)
            return null;
        if (row.skillType_ is not (SKILL_SKILLTYPE.ACTIVE or SKILL_SKILLTYPE.PASSIVE))
            return null;
        // A row that names a scripted skill's asset is made by the scripted side.
        if (ScriptedSkillTemplates.Find(row.skillTemplate_) is not null)
            return null;
        if (SkillFactory.Create(SkillFactory.SKILL_INSTANCE) is not { } skill)
            return null;
        var to = target(row.targetPointType_);
        var container = NewContainer(player, owner, from, to);
        TargetContainer? status = null;
        if (row.state1ID_ != 0)
        {
            var statusTo = row.state1OwnerType_ switch
            {
                SKILL_STATEOWNERTYPE.MAINCHARACTER => TargetContainer.TARGET.PLAYER,
                SKILL_STATEOWNERTYPE.HITTARGET => TargetContainer.TARGET.ENEMIES,
                _ => to,
            };
            status = NewContainer(player, owner, from, statusTo);
        }
        skill.init(row, container, status, level);
        return skill;
    }

    private TargetContainer NewContainer(PlayerObject player, VillainObject? owner, TargetContainer.TARGET from, TargetContainer.TARGET to)
    {
        var villains = new List<VillainObject>();
        foreach (var villain in villainObjects_)
        {
            if (villain is not null)
                villains.Add(villain);
        }
        var container = new TargetContainer(owner, villains, player, enemyObjects_, from, to);
        targetContainers_.Add(container);
        return container;
    }

    private static TargetContainer.TARGET PlayerTarget(SKILL_TARGETPOINTTYPE point) => point switch
    {
        SKILL_TARGETPOINTTYPE.MAINCHARACTER => TargetContainer.TARGET.PLAYER,
        SKILL_TARGETPOINTTYPE.HITTARGET => TargetContainer.TARGET.ENEMIES,
        _ => TargetContainer.TARGET.NONE,
    };

    private static TargetContainer.TARGET VillainTarget(SKILL_TARGETPOINTTYPE point) => point switch
    {
        SKILL_TARGETPOINTTYPE.NONE => TargetContainer.TARGET.ENEMIES,
        SKILL_TARGETPOINTTYPE.MAINCHARACTER => TargetContainer.TARGET.PLAYER,
        SKILL_TARGETPOINTTYPE.HITTARGET => TargetContainer.TARGET.ENEMIES,
        _ => TargetContainer.TARGET.NONE,
    };

    private void DropContainersOf(Skill skill)
    {
        targetContainers_.Remove(skill.TargetContainer!);
        if (skill.StatusTargetContainer is { } status)
            targetContainers_.Remove(status);
    }

    private void SkillHits(IReadOnlyList<EnemyObject>? enemies, long rateBp, string effect)
    {
        if (enemies is null || playerObject_ is not { } player)
            return;
        var attacker = player.StatusHelper;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy is null || enemy.IsDied)
                continue;
            skillHit_.DamagerStatusHelper = enemy.StatusHelper;
            skillHit_.DamagerIsBoss = enemy.IsBoss;
            skillHit_.AttackerIsApc = false;
            skillHit_.AttackerApcRarity = default;
            skillHit_.AttackerIsBoss = false;
            var damage = attacker.GetSkillDamageDc(skillHit_, out var isCritical, rateBp);
            enemy.SetDamage(damage);
            CreateDamageFont(damage, enemy, isCritical, isCounter: false, isCombo: false);
            PlayEffect(effect, enemy.Position);
            GetHpBar(enemy)?.show();
        }
    }

    /// <summary>
    /// Each enemy or the player among the transforms takes the skill's first and second battle
    /// states (the first's text shown over it); a first state without a row skips the target.
    /// </summary>
    private void ApplyStates(Skill skill, IReadOnlyList<SceneObject>? transforms)
    {
        if (transforms is null || playerObject_ is null)
            return;
        var states = GameDataLoader.instance.getTable<BIStateTable>();
        for (var i = 0; i < transforms.Count; i++)
        {
            var t = transforms[i];
            BattleInstance fighter;
            uint firstSource;
            if (t.GetComponent<EnemyObject>() is { } enemy)
                (fighter, firstSource) = (enemy.EnemyInstance, 1u);
            else if (t.GetComponent<PlayerObject>() is { } player)
                (fighter, firstSource) = (player.PlayerInstance, 2u);
            else
                continue;
            if (skill.State1ID != 0)
            {
                if (states.getRowByIndex(skill.State1ID) is not { } first)
                    continue;
                fighter.AddBIState(first, firstSource);
                CreateStatusFont(t, Terms.Get(first.hUDText_));
            }
            if (skill.State2ID != 0 && states.getRowByIndex(skill.State2ID) is { } second)
            {
                fighter.AddBIState(second, 1);
                CreateStatusFont(t, Terms.Get(second.hUDText_));
            }
        }
    }
}
