using System.Numerics;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// The straight volley: each projectile starts half a unit above the skill's source and flies
/// parallel to the line from the source to where the drawn target stands at its launch.
/// </summary>
public abstract class StraightVolleySkill<TProjectile> : VolleySkill<TProjectile> where TProjectile : StraightVolleyProjectile
{
    public static readonly Vector3 LaunchHeight = new(0f, 0.5f, 0f);

    /// <summary>The template of each launch.</summary>
    protected virtual string LaunchTemplate => FirstTemplate;

    protected override void BeginVolley(Volley volley) => volley.Target = TargetContainer?.getToByRandom();

    /// <summary>One launch per step, <see cref="VolleySkill{TProjectile}.delay"/> seconds apart, at the one target drawn at the first step.</summary>
    protected override bool StepVolley(Volley volley)
    {
        if (volley.Launched >= count || IsGone(volley.Target))
            return false;
        Launch(volley.Target!);
        volley.Launched++;
        return true;
    }

    /// <summary>Nothing is launched while the container names no source.</summary>
    protected virtual void Launch(SceneObject target)
    {
        if (TargetContainer?.getFrom() is not { } from)
            return;
        if (Acquire(LaunchTemplate) is not { } projectile)
            return;
        var along = ScriptedProjectile.UnitOrZero(target.Position - from.Position);
        projectile.init(this, TargetContainer, from.Position + LaunchHeight, along);
    }
}
