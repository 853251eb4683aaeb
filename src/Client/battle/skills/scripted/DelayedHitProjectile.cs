/*
 * Counts a delay from Init through successive Proc calls, then has the skill report its filtered
 * targets once, while a separate duration timer ends the projectile.
 */
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>The delayed hit's area: the hit comes at the first step that finds the delay strictly passed, then never again.</summary>
public abstract class DelayedHitProjectile : ScriptedProjectile
{
    private IAttackable? villainSkill_;
    private float duration_;
    private float curDuration_;
    private float curDelay_;
    private float delay_;

    public void Init(VillainSkill villainSkill, TargetContainer targetContainer, float delay, SceneObject at)
    {
        villainSkill_ = villainSkill as IAttackable;
        delay_ = delay;
        SceneObject.Position = at.Position;
        SceneObject.LocalScale = projectileScale;
        duration_ = villainSkill.Duration;
        targetContainer_ = targetContainer;
        // Pooled instances return with old counters; a leftover float.MinValue would block the
        // next hit.
        curDuration_ = 0f;
        curDelay_ = 0f;
        IsEnd = false;
    }

    public override void Proc(float t)
    {
        if (IsEnd)
            return;
        // Tested before adding: with delay 0.5 and steps of 0.2, the fourth step hits.
        if (curDelay_ > delay_)
        {
            // Adding a frame's t to this is lost in rounding, so the delay can't pass again.
            curDelay_ = float.MinValue;
            villainSkill_?.attack();
        }
        else
        {
            curDelay_ += t;
        }
        // Runs after the hit check, so a step that finds both times passed still hits before
        // ending.
        DurationStep(ref curDuration_, duration_, this, t);
    }
}
