/*
 * Runs the projectiles of one skill from first launch to last removal. An Init overload stores the
 * aim and the target containers, and only then do the CreateProjectile calls have any effect. Each
 * launch takes an object from the pool, aims its module, subscribes to its events and adds it to
 * the live list. Proc steps that list and passes the end on once EndTimeLine has been called and
 * the list is empty; module events are relayed through this class's own events.
 */
using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Battle.Skills;

/// <summary>
/// Spawns a skill object's projectiles when its timeline asks, steps them, destroys those that
/// ended, and once the timeline has ended and none is left, ends itself.
/// </summary>
public sealed class SkillProjectileController : Component
{
    /// <summary>Projectile template names under the character prefix, extension included.</summary>
    public string[] projectiles = [];

    /// <summary>
    /// The aim for a launch when there is no target object or it has been destroyed.
    /// </summary>
    private Vector3 targetPos_;
    private SceneObject? targetTransform_;
    private TargetContainer? targetContainer_;
    private TargetContainer? statusTargetContainer_;
    private readonly List<SkillProjectileModule> skillProjectileModules_ = [];
    /// <summary>
    /// Filled during Proc's walk and emptied after it, because a list can't be changed while
    /// foreach runs over it.
    /// </summary>
    private readonly List<SkillProjectileModule> removeSkillProjectileModules_ = [];
    private Action? onHitProjectile_;
    private Action? onDestroyProjectile_;

    /// <summary>
    /// An empty list alone doesn't mean the skill is over: with launches at 0.15 and 0.3, the first
    /// bolt may be gone before the second leaves.
    /// </summary>
    public bool isEndTimeline { get; private set; }

    public bool IsEnd { get; private set; }

    public IReadOnlyList<SkillProjectileModule> Projectiles => skillProjectileModules_;

    public TemplateEvent OnCreateProjectile { get; } = new();
    public TemplateEvent OnDestroyProjectileEvent { get; } = new();
    public TemplateEvent OnHitProjectileEvent { get; } = new();
    public TemplateEvent OnAllProjectileIsDestroy { get; } = new();

    public void Init()
    {
        isEndTimeline = false;
        IsEnd = false;
    }

    /// <summary>
    /// Clears the target object, which Create would otherwise prefer to the point.
    /// </summary>
    public void Init(Vector3 position, TargetContainer targetContainer, TargetContainer? statusTargetContainer)
    {
        Init();
        targetPos_ = position;
        targetTransform_ = null;
        targetContainer_ = targetContainer;
        statusTargetContainer_ = statusTargetContainer;
    }

    public void Init(SceneObject target, TargetContainer targetContainer, TargetContainer? statusTargetContainer)
    {
        Init();
        targetTransform_ = target;
        targetContainer_ = targetContainer;
        statusTargetContainer_ = statusTargetContainer;
    }

    public void CreateProjectile(int index) => Create(index, SceneObject.Position, fromHere: true);

    public void CreateProjectile(SceneObject at, int index) => Create(index, at.Position, fromHere: false);

    public void CreateProjectile(Vector3 at, int index) => Create(index, at, fromHere: false);

    public void Proc(float t)
    {
        if (IsEnd)
            return;
        foreach (var module in skillProjectileModules_)
        {
            // A module that runs out of time marks itself in its own Proc, so it is collected one
            // step later. With duration 1.2 and steps of 0.5, the fourth call marks it and the
            // fifth removes it.
            if (module.IsEnd)
                removeSkillProjectileModules_.Add(module);
            else
                module.Proc(t);
        }
        foreach (var module in removeSkillProjectileModules_)
        {
            skillProjectileModules_.Remove(module);
            module.Destroy();
        }
        removeSkillProjectileModules_.Clear();
        if (isEndTimeline && skillProjectileModules_.Count == 0)
        {
            // Set before the event, so a Proc call from a listener returns at once. The event
            // precedes Destroy, which drops the run-time listeners.
            IsEnd = true;
            OnAllProjectileIsDestroy.Invoke();
            Destroy();
        }
    }

    /// <summary>Drops the run-time listeners and destroys every projectile, live or waiting for removal.</summary>
    public void Destroy()
    {
        OnCreateProjectile.RemoveRuntimeListeners();
        OnDestroyProjectileEvent.RemoveRuntimeListeners();
        OnHitProjectileEvent.RemoveRuntimeListeners();
        OnAllProjectileIsDestroy.RemoveRuntimeListeners();
        foreach (var module in skillProjectileModules_)
            module.Destroy();
        foreach (var module in removeSkillProjectileModules_)
            module.Destroy();
        skillProjectileModules_.Clear();
        removeSkillProjectileModules_.Clear();
    }

    public void EndTimeLine() => isEndTimeline = true;

    public void OnHitProjectile() => OnHitProjectileEvent.Invoke();

    public void OnDestroyProjectile() => OnDestroyProjectileEvent.Invoke();

    private void Create(int index, Vector3 place, bool fromHere)
    {
        if (index >= projectiles.Length || targetContainer_ is null)
            return;
        // From the pool, as the skill objects are: a bolt launched every few seconds makes no garbage.
        var pool = GlobalObjectPool.Helper.getBaseObjectPool();
        var made = pool?.acquire(AssetLoader.Character_Prefix, projectiles[index], place, Quaternion.Identity, SceneObject.Parent);
        // An object without the module goes back to the pool, and no launch is announced.
        if (made?.GetComponent<SkillProjectileModule>() is not { } module)
        {
            pool?.release(made, onDisable: false, force: false);
            return;
        }
        if (targetTransform_ is not null && !targetTransform_.IsDestroyed)
        {
            module.Init(targetTransform_, place, targetContainer_, statusTargetContainer_);
            // Keeps the target's position, so a later launch can still aim there if the target is
            // destroyed.
            if (fromHere)
                targetPos_ = targetTransform_.Position;
        }
        else
        {
            module.Init(targetPos_, place, targetContainer_, statusTargetContainer_);
        }
        // Subscribed anew for each flight, since the module drops its listeners when destroyed;
        // the cached delegates avoid an allocation per launch.
        module.OnHit.Add(onHitProjectile_ ??= OnHitProjectile);
        module.OnDestroyed.Add(onDestroyProjectile_ ??= OnDestroyProjectile);
        skillProjectileModules_.Add(module);
        OnCreateProjectile.Invoke();
    }
}
