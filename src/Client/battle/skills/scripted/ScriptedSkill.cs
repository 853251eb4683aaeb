using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// What every scripted member shares: its live projectiles in activation order, taken from the
/// in-game pool by template name and given back by the sweep or the teardown; readiness; and the
/// attack report of the container's filtered targets.
/// </summary>
public abstract class ScriptedSkill<TProjectile> : VillainSkill where TProjectile : ScriptedProjectile
{
    private readonly List<EnemyObject?> attacked_ = [];
    // The template names of the skill's name, made once per name: every cast asks for one.
    private (string Of, string First, string Pet) templates_ = ("", PROJECTILE_01, PROJECTILE_02);
    protected List<TProjectile> projectiles_ = [];

    public IReadOnlyList<TProjectile> Projectiles => projectiles_;

    public override bool IsReady => CurCooltime >= Cooltime;

    public override float CooltimeRate => Cooltime <= 0f ? 0f : CurCooltime / Cooltime;

    public override void init(TargetContainer targetContainer, SkillScriptable skill)
    {
        base.init(targetContainer, skill);
        projectiles_ = [];
    }

    /// <summary>The cool-down step; a travelling member's flight; each projectile's step in list order; the sweep.</summary>
    public override void proc(float t)
    {
        base.proc(t);
        if (this is IMoveable moveable)
            moveable.move(t);
        StepProjectiles(t);
        Sweep(ReportsCastEnd);
    }

    /// <summary>Whether the sweep reports each release through <see cref="VillainSkill.OnSkillCastEnd"/>.</summary>
    protected virtual bool ReportsCastEnd => false;

    public override void reset()
    {
        CurCooltime = 0f;
        destroy();
    }

    /// <summary>Every projectile back to the pool, ended or not, without cast-end reports.</summary>
    public override void destroy()
    {
        for (var i = 0; i < projectiles_.Count; i++)
            Release(projectiles_[i], i);
        projectiles_.Clear();
    }

    /// <summary>The first template, or the second while the owner companion rides a pet.</summary>
    protected string PetTemplate => TargetContainer?.getOwner?.IsEquipPet == true ? TemplateNames().Pet : TemplateNames().First;

    protected string FirstTemplate => TemplateNames().First;

    private (string Of, string First, string Pet) TemplateNames()
    {
        if (!string.Equals(templates_.Of, Name, StringComparison.Ordinal))
            templates_ = (Name, Name + PROJECTILE_01, Name + PROJECTILE_02);
        return templates_;
    }

    /// <summary>A projectile of the template from the pool, appended to the list; null when the pool has none with this member's component.</summary>
    protected TProjectile? Acquire(string fileName)
    {
        var pool = GlobalObjectPool.Helper.getBaseObjectPool();
        var parent = TargetContainer?.OwnerTransform.Parent;
        var made = pool?.acquire(AssetLoader.Character_Prefix, fileName, Vector3.Zero, Quaternion.Identity, parent);
        if (made is null)
            return null;
        if (made.GetComponent<TProjectile>() is not { } projectile)
        {
            pool!.release(made, onDisable: false, force: false);
            return null;
        }
        projectile.IsEnd = false;
        projectile.ClearEntered();
        projectiles_.Add(projectile);
        return projectile;
    }

    /// <summary>Restarts the cool-down, then a projectile of the template when the container names a source to stand at; else only the cool-down restarts.</summary>
    protected TProjectile? AcquireAtSource(string fileName)
    {
        CurCooltime = 0f;
        return TargetContainer?.getFrom() is null ? null : Acquire(fileName);
    }

    private void StepProjectiles(float t)
    {
        for (var i = 0; i < projectiles_.Count; i++)
            projectiles_[i].Proc(t);
    }

    /// <summary>Every projectile still flying takes a step of <see cref="IMoveable.Speed"/> × t.</summary>
    protected void MoveProjectiles(float distance)
    {
        for (var i = 0; i < projectiles_.Count; i++)
        {
            if (!projectiles_[i].IsEnd)
                projectiles_[i].Move(distance);
        }
    }

    /// <summary>Ended projectiles back to the pool in list order, each followed by the cast-end report when asked for, then off the list.</summary>
    private void Sweep(bool castEnd)
    {
        for (var i = 0; i < projectiles_.Count; i++)
        {
            if (!projectiles_[i].IsEnd)
                continue;
            Release(projectiles_[i], i);
            if (castEnd)
                OnSkillCastEnd?.Invoke(this);
        }
        projectiles_.RemoveAll(static p => p.IsEnd);
    }

    /// <summary>
    /// Raises the attack with the enemy of each filtered target (null for a friend); nothing
    /// without a subscriber, and nothing when the filter query names no list.
    /// </summary>
    protected void RaiseAttack(TavoEvent<VillainSkill, IReadOnlyList<EnemyObject?>> onAttack)
    {
        if (onAttack.Event is not { Count: > 0 } || TargetContainer?.getTosByFilter() is not { } tos)
            return;
        attacked_.Clear();
        foreach (var target in tos)
            attacked_.Add(target.GetComponent<EnemyObject>());
        onAttack.Invoke(this, attacked_);
    }

    // What a released projectile held leaves the filter, unless another of this skill's still holds it.
    private void Release(TProjectile projectile, int index)
    {
        var entered = projectile.Entered;
        for (var i = 0; i < entered.Count; i++)
        {
            var obj = entered[i];
            if (!HeldByAnother(obj, index))
                TargetContainer?.removeFilter(obj);
        }
        projectile.ClearEntered();
        GlobalObjectPool.Helper.getBaseObjectPool()?.release(projectile.SceneObject, onDisable: false, force: false);
    }

    private bool HeldByAnother(SceneObject obj, int index)
    {
        for (var i = 0; i < projectiles_.Count; i++)
        {
            if (i != index && projectiles_[i].Entered.Contains(obj))
                return true;
        }
        return false;
    }
}
