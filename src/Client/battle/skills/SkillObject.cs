using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Battle.Skills;

/// <summary>
/// The scene object a cast skill takes from the pool: it stands at the caster, turns toward or
/// moves onto its target, and plays its timeline, whose cues call back at their times (hit,
/// battle states, heal, projectiles, hit effects, end). Its trigger tells the skill's containers
/// what stands inside its area.
/// </summary>
public sealed class SkillObject : Component, ITriggerReceiver
{
    public enum DESTROY_CONDITION
    {
        /// <summary>Ends when told.</summary>
        CALL_END = 0,

        /// <summary>Ends at the first valid trigger entry.</summary>
        ANY_HIT = 1,
    }

    public const float HIT_EFFECT_LIFETIME = 0.33f;

    public DESTROY_CONDITION destroyCondition;

    /// <summary>Hit-effect template names under the effect prefix, extension included.</summary>
    public string[] skillHitObjects = [];

    private Skill? skill_;
    private TargetContainer? targetContainer_;
    private TargetContainer? effectTargetContainer_;
    private SkillProjectileController? skillProjectileController_;
    // What this object put into the containers' filters, so a release leaves nothing behind.
    private readonly List<SceneObject> entered_ = [];

    public bool IsEnd { get; set; }

    /// <summary>The enemies the last attack reported.</summary>
    public IReadOnlyList<EnemyObject>? attackedObject { get; private set; }

    public Skill? Skill => skill_;

    public TargetContainer? TargetContainer => targetContainer_;

    public TargetContainer? EffectTargetContainer => effectTargetContainer_;

    public SkillProjectileController? ProjectileController => skillProjectileController_;

    public TemplateEvent OnHeal { get; } = new();
    public TemplateEvent OnStart { get; } = new();
    public TemplateEvent OnAttack { get; } = new();
    public TemplateEvent OnEffect { get; } = new();
    public TemplateEvent OnEnd { get; } = new();
    public TemplateEvent OnDestroyed { get; } = new();
    public TemplateEvent OnHit { get; } = new();
    public TemplateEvent OnTimelineEnd { get; } = new();

    /// <summary>Stands at the caster, then raises <see cref="OnStart"/>.</summary>
    public void Init(Skill skill)
    {
        BaseInit(skill);
        OnStart.Invoke();
    }

    /// <summary>Faces the aimed point (a half turn when it lies to the caster's right); a projectile skill aims its controller there.</summary>
    public void Init(Skill skill, Vector3 position)
    {
        BaseInit(skill);
        var toward = position - SceneObject.Position;
        var right = toward.Length() > 1e-5f && toward.X / toward.Length() > 0f;
        SceneObject.Rotation = right ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        if (skillProjectileController_ is not null)
        {
            skillProjectileController_.Init(position, targetContainer_!, effectTargetContainer_);
            return;
        }
        OnStart.Invoke();
    }

    /// <summary>A projectile skill aims its controller at the target; any other stands on the target. The rotation is left as it was.</summary>
    public void Init(Skill skill, SceneObject target)
    {
        BaseInit(skill);
        if (skillProjectileController_ is not null)
        {
            skillProjectileController_.Init(target, targetContainer_!, effectTargetContainer_);
            return;
        }
        SceneObject.Position = target.Position;
        OnStart.Invoke();
    }

    public void Proc(float t)
    {
        if (!IsEnd)
            skillProjectileController_?.Proc(t);
    }

    /// <summary>Back to the pool, its projectiles destroyed.</summary>
    public void Destroy()
    {
        LeaveFilters();
        GlobalObjectPool.Helper.getBaseObjectPool()?.release(SceneObject, onDisable: false, force: false);
        skillProjectileController_?.Destroy();
        OnDestroyed.Invoke();
    }

    // ---- called by the timeline ----

    public void Attack(float damageRate)
    {
        if (IsEnd || skill_ is null)
            return;
        attackedObject = skill_.attack(damageRate);
        OnAttack.Invoke();
    }

    public void Attack()
    {
        if (IsEnd || skill_ is null)
            return;
        attackedObject = skill_.attack();
        OnAttack.Invoke();
    }

    public void Effect()
    {
        if (IsEnd || skill_ is null)
            return;
        skill_.effect();
        OnEffect.Invoke();
    }

    /// <summary>Heals even after the object has ended.</summary>
    public void Heal()
    {
        skill_?.Heal();
        OnHeal.Invoke();
    }

    /// <summary>One copy of hit effect <paramref name="index"/> at each enemy the last attack reported, gone after a third of a second.</summary>
    public void CreateHitEff(int index)
    {
        if (index >= skillHitObjects.Length || attackedObject is not { Count: > 0 } enemies)
            return;
        var pool = GlobalObjectPool.Helper.getEffectPool();
        // Indexed: a foreach over the list interface would box its enumerator at every hit.
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var effect = pool?.acquire(EffectPool.PREFIX, skillHitObjects[index], Vector3.Zero, Vector3.One, Quaternion.Identity, SceneObject.Parent, isFlip: false);
            if (effect is null)
                continue;
            effect.Position = enemy.Position;
            var destroyer = effect.GetComponent<AutoDestroyer>() ?? effect.AddComponent<AutoDestroyer>();
            destroyer.endTime = HIT_EFFECT_LIFETIME;
            destroyer.start();
        }
    }

    public void End()
    {
        IsEnd = true;
        OnEnd.Invoke();
    }

    public void EndTimeLine() => OnTimelineEnd.Invoke();

    public void SetTargetContainer(TargetContainer targetContainer) => targetContainer_ = targetContainer;

    public void SetEffectTargetContainer(TargetContainer targetContainer) => effectTargetContainer_ = targetContainer;

    // ---- run by the engine ----

    protected override void Start() => OnStart.Invoke();

    public void OnTriggerEnter(Collider other)
    {
        if (targetContainer_ is null)
            return;
        var entering = other.SceneObject;
        var ok = targetContainer_.TryAddFilter(entering);
        effectTargetContainer_?.TryAddFilter(entering);
        if (!ok)
            return;
        entered_.Add(entering);
        OnHit.Invoke();
        if (destroyCondition == DESTROY_CONDITION.ANY_HIT)
            End();
    }

    public void OnTriggerExit(Collider other)
    {
        entered_.Remove(other.SceneObject);
        targetContainer_?.removeFilter(other.SceneObject);
        effectTargetContainer_?.removeFilter(other.SceneObject);
    }

    private void BaseInit(Skill skill)
    {
        skillProjectileController_ = GetComponent<SkillProjectileController>();
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i);
            if (child.ActiveSelf)
                child.SetActive(false);
        }
        skill_ = skill;
        IsEnd = false;
        attackedObject = null;
        if (targetContainer_?.getFrom() is { } caster)
            SceneObject.Position = caster.Position;
    }

    // A released object's collider goes without exit notices; what it held inside leaves with it.
    private void LeaveFilters()
    {
        foreach (var obj in entered_)
        {
            targetContainer_?.removeFilter(obj);
            effectTargetContainer_?.removeFilter(obj);
        }
        entered_.Clear();
    }
}
