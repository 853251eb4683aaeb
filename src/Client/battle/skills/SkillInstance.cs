using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Battle.Skills;

/// <summary>
/// The table-driven skill: an active skill spawns its scene object when cast and reports, when
/// that object's timeline asks, the living enemies inside its area (at most its most targets, in
/// random order), the targets of its battle states, or a heal. A passive skill is always ready
/// and spawns nothing.
/// </summary>
public sealed class SkillInstance : Skill
{
    private readonly List<SkillObject> skillObjects_ = [];
    private readonly List<SkillObject> ended_ = [];
    // The last attack's report, reused: read by the handlers during the call and by the hit effects right after it.
    private readonly List<EnemyObject> hit_ = [];
    private string? templateOf_;
    private string templateName_ = "";
    private string templatePath_ = "";

    /// <summary>The live scene objects, in order of spawning.</summary>
    public IReadOnlyList<SkillObject> SkillObjects => skillObjects_;

    public override bool IsReady => SkillType switch
    {
        SKILL_SKILLTYPE.ACTIVE => CurCooldown >= Cooldown,
        SKILL_SKILLTYPE.PASSIVE => true,
        _ => false,
    };

    public override float CooldownRate => SkillType switch
    {
        SKILL_SKILLTYPE.ACTIVE => Cooldown > 0f ? CurCooldown / Cooldown : 0f,
        SKILL_SKILLTYPE.PASSIVE => 1f,
        _ => 0f,
    };

    /// <summary>An active skill gives its scene objects back without raising <see cref="Skill.OnSkillCastEnd"/>.</summary>
    public override void Destroy()
    {
        if (SkillType != SKILL_SKILLTYPE.ACTIVE)
            return;
        foreach (var skillObject in skillObjects_)
            skillObject.Destroy();
        skillObjects_.Clear();
    }

    public override void proc(float t)
    {
        base.proc(t);
        for (var i = 0; i < skillObjects_.Count; i++)
            skillObjects_[i].Proc(t);
        foreach (var skillObject in skillObjects_)
        {
            if (skillObject.IsEnd)
                ended_.Add(skillObject);
        }
        if (ended_.Count == 0)
            return;
        foreach (var skillObject in ended_)
        {
            skillObject.Destroy();
            OnSkillCastEnd.Invoke(this);
        }
        skillObjects_.RemoveAll(static skillObject => skillObject.IsEnd);
        ended_.Clear();
    }

    public override void Heal() => OnHeal.Invoke(this);

    /// <summary>The list is the skill's own and is refilled by its next attack.</summary>
    public override IReadOnlyList<EnemyObject> attack(float damageRate)
    {
        hit_.Clear();
        if (TargetContainer?.getTosByFilter() is { } inside)
        {
            foreach (var target in inside)
            {
                if (target.GetComponent<EnemyObject>() is { IsDied: false } enemy)
                    hit_.Add(enemy);
            }
        }
        Util.ShuffleInPlaceByEngineRandom(hit_);
        var keep = Math.Clamp(MaxTarget, 0, hit_.Count);
        hit_.RemoveRange(keep, hit_.Count - keep);
        OnAttack.Invoke(this, hit_, damageRate);
        return hit_;
    }

    public override IReadOnlyList<EnemyObject> attack() => attack(1f);

    public override void effect()
    {
        if (StatusTargetContainer is not { } status)
            return;
        if (State1OwnerType == SKILL_STATEOWNERTYPE.HITTARGET)
            OnEffect.Invoke(this, status.getTosByFilter());
        else if (State1OwnerType == SKILL_STATEOWNERTYPE.MAINCHARACTER)
            OnEffect.Invoke(this, status.getTosKept());
    }

    /// <summary>With a target, spawns the scene object at the caster and starts it toward a target; the cool-down restarts in every case.</summary>
    public override void active()
    {
        if (SkillType == SKILL_SKILLTYPE.ACTIVE && TargetContainer?.getToByRandom() is not null)
            Spawn(TargetContainer);
        CurCooldown = 0f;
    }

    public override void reset()
    {
        base.reset();
        Destroy();
    }

    private void Spawn(TargetContainer container)
    {
        // The template's file name and lookup path, made once per template name.
        if (templateOf_ != SkillTemplate)
        {
            templateOf_ = SkillTemplate;
            templateName_ = SkillTemplate + AssetLoader.TEMPLATE_EXTENSION;
            templatePath_ = "/" + templateName_;
        }
        var name = templateName_;
        if (!AssetLoader.instance.Exist<Template>(AssetLoader.Character_Prefix, templatePath_))
            return;
        var pool = GlobalObjectPool.Helper.getBaseObjectPool();
        // Drawn in the field the caster stands in.
        var caster = container.getFrom();
        var made = pool?.acquire(AssetLoader.Character_Prefix, name, caster?.Position ?? Vector3.Zero, Quaternion.Identity, caster?.Parent);
        if (made is null)
            return;
        if (made.GetComponent<SkillObject>() is not { } skillObject)
        {
            pool!.release(made, onDisable: false, force: false);
            return;
        }
        skillObjects_.Add(skillObject);
        skillObject.SetTargetContainer(container);
        if (StatusTargetContainer is not null)
            skillObject.SetEffectTargetContainer(StatusTargetContainer);
        switch (TargetPointType)
        {
            case SKILL_TARGETPOINTTYPE.NONE:
            case SKILL_TARGETPOINTTYPE.MAINCHARACTER:
                if (container.getToByRandom() is { } point)
                    skillObject.Init(this, point.Position);
                break;
            case SKILL_TARGETPOINTTYPE.HITTARGET:
                if (container.getToByRandom() is { } target)
                    skillObject.Init(this, target);
                break;
        }
    }
}
