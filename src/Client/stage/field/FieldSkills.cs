using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Shared.Data;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The skills of a field's fighters, as every presenter makes and answers them: the player's
/// (its class's active skill, then its passive skills) and each companion's, their target
/// containers kept with the field's enemies, and what a skill's hit, heal and battle states do.
/// The presenter's handlers decide when a hit counts and where its damage goes.
/// </summary>
public sealed class FieldSkills
{
    private const string PlayerHitEffect = HitEffectTemplates.PlayerHit + AssetLoader.TEMPLATE_EXTENSION;
    private const string VillainHitEffect = HitEffectTemplates.VillainHit + AssetLoader.TEMPLATE_EXTENSION;

    private readonly IFieldSkillHandlers presenter_;
    private readonly FieldHits hits_;
    private readonly IReadOnlyList<VillainObject?> villains_;
    private readonly IReadOnlyList<EnemyObject> enemies_;
    private readonly SceneObject? poolRoot_;
    private readonly List<TargetContainer> containers_ = [];
    private readonly DamageInfo hit_ = new();

    /// <param name="presenter">Answers the skills' reports and is entitled to move enemies in and out of the containers.</param>
    /// <param name="villains">The presenter's companion slots; a new skill's containers copy who stands in them.</param>
    /// <param name="enemies">The presenter's enemies; a new skill's containers copy them.</param>
    public FieldSkills(IFieldSkillHandlers presenter, FieldHits hits, IReadOnlyList<VillainObject?> villains, IReadOnlyList<EnemyObject> enemies, SceneObject? poolRoot)
    {
        presenter_ = presenter;
        hits_ = hits;
        villains_ = villains;
        enemies_ = enemies;
        poolRoot_ = poolRoot;
    }

    /// <summary>Every target container made for a skill of the player or of a companion.</summary>
    public IReadOnlyList<TargetContainer> Containers => containers_;

    /// <summary>The player's skills of its class, at level 1, each added as it is made.</summary>
    public void PlayerSkillInit(PlayerObject playerObject, uint classIndex)
    {
        var row = GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(classIndex);
        if (row is null)
            return;
        foreach (var index in (uint[])[row.activeSkill_, row.passiveSkill1_, row.passiveSkill2_, row.passiveSkill3_, row.passiveSkill4_, row.passiveSkill5_])
        {
            if (index != 0 && MakePlayerSkill(playerObject, index) is { } skill)
                playerObject.AddPlayerSkill([skill]);
        }
    }

    /// <summary>The companion's skills, at its level.</summary>
    public void VillainSkillInit(PlayerObject playerObject, VillainObject villainObject, int skillLevel)
    {
        foreach (var index in villainObject.VillainInstance.Data?.skills_ ?? [])
        {
            var skill = MakeSkill(index, playerObject, villainObject, TargetContainer.TARGET.OWNER, VillainTarget, skillLevel);
            if (skill is null)
                continue;
            if (skill.SkillDmgType == SKILL_SKILLDMGTYPE.DAMAGE)
                skill.OnAttack.Add(presenter_.VillainSkill_OnAttack);
            else if (skill.SkillDmgType == SKILL_SKILLDMGTYPE.HEAL)
                skill.OnHeal.Add(presenter_.VillainSkill_OnHeal);
            skill.OnEffect.Add(presenter_.VillainSkill_OnEffect);
            villainObject.AddVillainSkill([skill]);
        }
    }

    /// <summary>A player skill of the index with its containers and the player's handlers; null for an index that makes none.</summary>
    public Skill? MakePlayerSkill(PlayerObject playerObject, uint index)
    {
        var skill = MakeSkill(index, playerObject, null, TargetContainer.TARGET.PLAYER, PlayerTarget, 1);
        if (skill is null)
            return null;
        skill.OnAttack.Add(presenter_.PlayerSkill_OnAttack);
        skill.OnEffect.Add(presenter_.PlayerSkill_OnEffect);
        return skill;
    }

    /// <summary>A replaced skill's containers get no more enemies.</summary>
    public void DropContainersOf(Skill skill)
    {
        if (skill.TargetContainer is { } container)
            containers_.Remove(container);
        if (skill.StatusTargetContainer is { } status)
            containers_.Remove(status);
    }

    public void DropContainer(TargetContainer container) => containers_.Remove(container);

    /// <summary>A container of the field's fighters as they stand now, kept with the field's enemies from here on.</summary>
    public TargetContainer NewContainer(PlayerObject player, VillainObject? owner, TargetContainer.TARGET from, TargetContainer.TARGET to)
    {
        var villains = new List<VillainObject>();
        foreach (var villain in villains_)
        {
            if (villain is not null)
                villains.Add(villain);
        }
        var container = new TargetContainer(owner, villains, player, enemies_, from, to);
        containers_.Add(container);
        return container;
    }

    public void AddEnemy(EnemyObject enemy)
    {
        foreach (var container in containers_)
            container.addEnemy(presenter_, enemy);
    }

    public void RemoveEnemy(EnemyObject enemy)
    {
        foreach (var container in containers_)
            container.removeEnemy(presenter_, enemy);
    }

    /// <summary>A companion leaves: every container forgets it, and the containers of its own skills go.</summary>
    public void RemoveVillain(VillainObject villain)
    {
        foreach (var container in containers_)
            container.removeVillain(villain);
        containers_.RemoveAll(container => container.isOwner(villain));
    }

    public void Clear() => containers_.Clear();

    /// <summary>The skill damage of a player skill's hit on each living enemy, at the skill's value times the hit's rate.</summary>
    public void PlayerHit(PlayerObject? player, Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate, Action<VillainObject?, EnemyObject, long> deal) =>
        Hit(player, null, enemies, (long)(skill.SkillValue * (double)damageRate), deal);

    /// <summary>As the player's, at the skill's value at its level, with the companions' hit effect; the damage is still the player's.</summary>
    public void VillainHit(PlayerObject? player, Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate, Action<VillainObject?, EnemyObject, long> deal) =>
        Hit(player, skill.TargetContainer?.getOwner, enemies, (long)(skill.LevelValue * (double)damageRate), deal);

    /// <summary>A companion's heal: the player's attack times (1 + its heal bonus in whole ten-thousandths) times the skill's value, never past full.</summary>
    public static void Heal(PlayerObject? player, Skill skill)
    {
        if (player is null)
            return;
        var helper = player.StatusHelper;
        var factor = helper.GetBp(STATUS.HEAL) / 10000 + 1;
        var heal = Math.Min(helper.GetAttackPowerDc() * factor * skill.LevelValue, player.HpMaxDc - player.HpDc);
        player.SetDamage(-heal);
    }

    /// <summary>
    /// Each enemy or the player among the transforms takes the skill's first and second battle
    /// states (the first's text shown over it); a first state without a row skips the target.
    /// </summary>
    public void ApplyStates(PlayerObject? playerObject, Skill skill, IReadOnlyList<SceneObject>? transforms)
    {
        if (transforms is null || playerObject is null)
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
                hits_.CreateStatusFont(t, Terms.Get(first.hUDText_));
            }
            if (skill.State2ID != 0 && states.getRowByIndex(skill.State2ID) is { } second)
            {
                fighter.AddBIState(second, 1);
                hits_.CreateStatusFont(t, Terms.Get(second.hUDText_));
            }
        }
    }

    /// <summary>
    /// A skill's hit at a rate in basis points: each living enemy's skill damage goes where the
    /// presenter deals it (told the companion that owns the skill, none for the player's), and its
    /// number and the hit effect, the player's or the companions', show on it.
    /// </summary>
    public void Hit(PlayerObject? player, VillainObject? owner, IReadOnlyList<EnemyObject?>? enemies, long rateBp, Action<VillainObject?, EnemyObject, long> deal)
    {
        if (enemies is null || player is null)
            return;
        var effect = owner is null ? PlayerHitEffect : VillainHitEffect;
        var attacker = player.StatusHelper;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy is null || enemy.IsDied)
                continue;
            FieldFight.Aim(hit_, enemy.StatusHelper, enemy.IsBoss, null);
            var damage = attacker.GetSkillDamageDc(hit_, out var isCritical, rateBp);
            deal(owner, enemy, damage);
            hits_.CreateDamageFont(damage, enemy, isCritical, isCounter: false, isCombo: false);
            FieldFight.PlayEffect(effect, enemy.Position, poolRoot_);
        }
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
}
