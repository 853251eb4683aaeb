using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// A skill whose behaviour is its own small program: configured by its data asset, acting through
/// a target container shared with its owner, shown by projectiles from the in-game pool and
/// reporting through events. The owner calls <see cref="init"/> once, <see cref="proc"/> every
/// frame, <see cref="active"/> to fire (it does not test readiness), and <see cref="reset"/> or
/// <see cref="destroy"/> to put it away.
/// </summary>
public abstract class VillainSkill
{
    /// <summary>The endings of a companion member's template names after <see cref="Name"/>: the usual one, and the one while its owner rides a pet.</summary>
    public const string PROJECTILE_01 = "_Projectile_01.prefab";
    public const string PROJECTILE_02 = "_Projectile_02.prefab";

    public TargetContainer? TargetContainer { get; set; }

    public float Cooltime { get; set; }

    /// <summary>Seconds of cool-down since the last activation.</summary>
    public float CurCooltime { get; set; }

    /// <summary>Life of one projectile in seconds.</summary>
    public float Duration { get; set; }

    public string Name { get; set; } = "";

    public TARGET From { get; set; }

    public TARGET To { get; set; }

    public TARGET EffectFrom { get; set; }

    public TARGET EffectTo { get; set; }

    /// <summary>Set by the owner; the members that report a projectile's end call it after its release.</summary>
    public Action<VillainSkill>? OnSkillCastEnd;

    public abstract bool IsReady { get; }

    public abstract float CooltimeRate { get; }

    public abstract void destroy();

    /// <summary>The cool-down step; a value pushed past <see cref="Cooltime"/> is cut back to it.</summary>
    public virtual void proc(float t)
    {
        if (CurCooltime < Cooltime)
            CurCooltime += t;
        CurCooltime = Math.Min(CurCooltime, Cooltime);
    }

    public virtual void active() => CurCooltime = 0f;

    public virtual void reset() => CurCooltime = 0f;

    public virtual void init(TargetContainer targetContainer, SkillScriptable skill)
    {
        TargetContainer = targetContainer;
        Name = skill.name;
        Cooltime = skill.cooltime;
        Duration = skill.duration;
        CurCooltime = 0f;
        From = skill.from;
        To = skill.to;
        EffectFrom = skill.effectfrom;
        EffectTo = skill.effectto;
    }

    /// <summary>Adds without clamping; the next <see cref="proc"/> clamps.</summary>
    public void AddCurCooltime(float t) => CurCooltime += t;
}
