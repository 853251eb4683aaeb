using System.Collections;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// A skill that fires volleys: each activation starts a routine that draws one target of the 'to'
/// kind and launches <see cref="count"/> travelling projectiles at it, <see cref="delay"/> seconds
/// apart, until the count is reached or the target is gone. The skill keeps the latest volley's
/// handle only; an earlier volley runs on. Projectiles fly at <see cref="Speed"/>.
/// </summary>
public abstract class VolleySkill<TProjectile> : ScriptedSkill<TProjectile>, IAttackable, IMoveable where TProjectile : ScriptedProjectile
{
    protected RoutineHandle? procRoutineHandle_;
    public int count;
    public float delay;
    private WaitForSeconds? delayWait_;

    public float Damage { get; set; }

    public float Speed { get; set; }

    public float Acceleration { get; set; }

    public TavoEvent<VillainSkill, IReadOnlyList<EnemyObject?>> OnAttack { get; } = new();

    public override void init(TargetContainer targetContainer, SkillScriptable skill)
    {
        base.init(targetContainer, skill);
        Damage = skill.damage;
        count = skill.count;
        Speed = skill.speed;
        Acceleration = skill.acceleration;
        delay = skill.delay;
    }

    public override void active()
    {
        CurCooltime = 0f;
        procRoutineHandle_ = RoutineManager.instance.createRoutineImmediately(ProcActive());
    }

    /// <summary>A new volley, resumed by the routine manager from the frame after it starts.</summary>
    public abstract IEnumerator ProcActive();

    /// <summary>The wait between launches, made once per delay: a volley waits after every launch.</summary>
    protected WaitForSeconds DelayWait => delayWait_ is { } wait && wait.Seconds == delay ? wait : delayWait_ = new WaitForSeconds(delay);

    /// <summary>The drawn target is gone: none was drawn or its scene object was destroyed since.</summary>
    protected static bool IsGone(SceneObject? target) => target is null || target.IsDestroyed;

    public void move(float t) => MoveProjectiles(Speed * t);

    /// <summary>Stops the latest volley (an earlier one goes on), then releases every projectile.</summary>
    public override void destroy()
    {
        if (procRoutineHandle_ is not null)
        {
            procRoutineHandle_.stop(removeCallback: false);
            procRoutineHandle_ = null;
        }
        base.destroy();
    }

    public void attack() => RaiseAttack(OnAttack);
}
