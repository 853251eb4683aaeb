using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills;

/// <summary>
/// The live state of one table-driven skill of the player character or of a companion, copied
/// from its skill row: kind, cool-down, damage kind and value, target kinds, battle states, area
/// and most targets per hit. It computes no damage: it raises <see cref="OnAttack"/>,
/// <see cref="OnHeal"/> and <see cref="OnEffect"/> and the field presenter applies them. Its
/// owner's scene object steps it each frame, asks whether it is ready, casts and resets it.
/// </summary>
public abstract class Skill
{
    public SKILL_SKILLTYPE SkillType { get; set; }
    public string SkillTemplate { get; set; } = "";
    public SKILL_SKILLDMGTYPE SkillDmgType { get; set; }
    public STATUS SkillValueStatus { get; set; }
    public int SkillValue { get; set; }
    public int SkillValueLevelAdd { get; set; }
    public SKILL_TARGETPOINTTYPE TargetPointType { get; set; }
    public SKILL_AFFECTEDTARGETTYPE AffectedTargetType { get; set; }
    public int MaxRange { get; set; }

    /// <summary>Seconds; the skill is ready once <see cref="CurCooldown"/> reaches it.</summary>
    public float Cooldown { get; set; }

    public SKILL_STATEOWNERTYPE State1OwnerType { get; set; }
    public SKILL_STATEOWNERTYPE State2OwnerType { get; set; }
    public uint State1ID { get; set; }
    public uint State2ID { get; set; }
    public SKILL_AREATYPE AreaType { get; set; }
    public int AreaWidth { get; set; }
    public int AreaHeight { get; set; }
    public int AreaAngleType { get; set; }
    public int MaxTarget { get; set; }
    public TargetContainer? TargetContainer { get; set; }
    public TargetContainer? StatusTargetContainer { get; set; }
    public float CurCooldown { get; set; }
    public int SkillLevel { get; set; }

    /// <summary>Seconds from creation to the first use.</summary>
    public float FirstCoolDown { get; set; }

    /// <summary>The row this skill was made from.</summary>
    public SkillTable.Row? Row { get; private set; }

    public TavoEvent<Skill> OnHeal { get; } = new();

    /// <summary>(skill, the enemies hit, the damage rate of this hit).</summary>
    public TavoEvent<Skill, IReadOnlyList<EnemyObject>, float> OnAttack { get; } = new();

    /// <summary>(skill, the transforms to receive the battle states; null when the area holds none of the kind).</summary>
    public TavoEvent<Skill, IReadOnlyList<SceneObject>?> OnEffect { get; } = new();

    public TavoEvent<Skill> OnSkillCastEnd { get; } = new();

    public abstract bool IsReady { get; }

    /// <summary>0 just cast .. 1 ready; the HUD's gauge.</summary>
    public abstract float CooldownRate { get; }

    /// <summary>The value at the skill's level: the row's value plus the per-level value for each level past the first.</summary>
    public int LevelValue => SkillValue + SkillValueLevelAdd * (SkillLevel - 1);

    public abstract void Destroy();

    public virtual void proc(float t)
    {
        if (CurCooldown < Cooldown)
            CurCooldown = MathF.Min(CurCooldown + t, Cooldown);
        else if (CurCooldown > Cooldown)
            CurCooldown = Cooldown;
    }

    public virtual void Heal()
    {
    }

    public virtual IReadOnlyList<EnemyObject>? attack(float damageRate) => null;

    public virtual IReadOnlyList<EnemyObject>? attack() => null;

    public virtual void effect()
    {
    }

    public virtual void effect(float effectRate)
    {
    }

    public virtual void active() => CurCooldown = 0f;

    /// <summary>Back to the first-use cool-down.</summary>
    public virtual void reset() => CurCooldown = Cooldown - FirstCoolDown;

    public virtual void init(SkillTable.Row skill, TargetContainer targetContainer, TargetContainer? statusTargetContainer, int skillLevel)
    {
        Row = skill;
        TargetContainer = targetContainer;
        StatusTargetContainer = statusTargetContainer;
        SkillLevel = skillLevel;
        SkillTemplate = skill.skillTemplate_;
        SkillType = skill.skillType_;
        SkillDmgType = skill.skillDmgType_;
        SkillValueStatus = skill.skillValueStatus_;
        SkillValue = skill.skillValue_;
        SkillValueLevelAdd = skill.skillValueLevelAdd_;
        TargetPointType = skill.targetPointType_;
        AffectedTargetType = skill.affectedTargetType_;
        MaxRange = skill.maxRange_;
        State1OwnerType = skill.state1OwnerType_;
        State1ID = skill.state1ID_;
        State2OwnerType = skill.state2OwnerType_;
        State2ID = skill.state2ID_;
        AreaType = skill.areaType_;
        AreaWidth = skill.areaWidth_;
        AreaHeight = skill.areaHeight_;
        AreaAngleType = skill.areaAngleType_;
        MaxTarget = skill.skillMaxTarget_;
        Cooldown = skill.cooldown_;
        FirstCoolDown = skill.firstCooldown_;
        CurCooldown = Cooldown - FirstCoolDown;
    }

    /// <summary>Adds to the cool-down progress without a bound; the next step cuts it back to <see cref="Cooldown"/>.</summary>
    public void AddCurCooltime(float t) => CurCooldown += t;
}
