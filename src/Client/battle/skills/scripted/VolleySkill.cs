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
/// handle only; an earlier volley runs on. Projectiles fly at <see cref="Speed"/>. A volley that
/// has ended is used again by a later one (its handle, its routine and its state), so casting
/// allocates nothing once the skill has had as many volleys at once as it will have.
/// </summary>
public abstract class VolleySkill<TProjectile> : ScriptedSkill<TProjectile>, IAttackable, IMoveable where TProjectile : ScriptedProjectile
{
    protected RoutineHandle? procRoutineHandle_;
    private readonly List<RoutineHandle> volleys_ = [];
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
        procRoutineHandle_ = StartVolley();
    }

    /// <summary>A volley run by the routine manager from the frame after it starts: an ended one run again, or a new one.</summary>
    private RoutineHandle StartVolley()
    {
        var manager = RoutineManager.instance;
        for (var i = volleys_.Count - 1; i >= 0; i--)
        {
            // Volleys of a manager that has gone (the game was left) are never run again.
            if (volleys_[i].manager != manager)
                volleys_.RemoveAt(i);
        }
        foreach (var volley in volleys_)
        {
            if (manager.restartRoutine(volley))
                return volley;
        }
        var made = manager.createRoutineImmediately(new VolleySteps(this));
        volleys_.Add(made);
        return made;
    }

    /// <summary>The volley's first step, before its first launch: it draws the target and whatever else it aims with.</summary>
    protected abstract void BeginVolley(Volley volley);

    /// <summary>One step of the volley: its launches, then true to wait <see cref="delay"/> for the next step, or false when the volley is over.</summary>
    protected abstract bool StepVolley(Volley volley);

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

    /// <summary>A volley as a routine: the first step begins it, every step after a wait steps it again; rewound for the next volley.</summary>
    private sealed class VolleySteps(VolleySkill<TProjectile> skill) : IEnumerator
    {
        private readonly Volley volley_ = new();
        private bool begun_;
        private bool ended_;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Current = null;
            if (ended_)
                return false;
            if (!begun_)
            {
                begun_ = true;
                skill.BeginVolley(volley_);
            }
            if (skill.StepVolley(volley_))
            {
                Current = skill.DelayWait;
                return true;
            }
            ended_ = true;
            volley_.Clear();
            return false;
        }

        public void Reset()
        {
            begun_ = false;
            ended_ = false;
            Current = null;
            volley_.Clear();
        }
    }
}
