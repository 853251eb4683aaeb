namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// A lingering area that hits on a tick: its timer starts full, so its first step hits; a step
/// that ticks does not count its own time. The tick also comes on the step that ends it.
/// </summary>
public abstract class TickingProjectile : ScriptedProjectile
{
    private IAttackable? villainSkill_;
    private float duration_;
    private float curDuration_;
    private float ticTime_;
    private float curTicTime_;

    protected void Start(VillainSkill villainSkill, TargetContainer targetContainer, float ticTime)
    {
        villainSkill_ = villainSkill as IAttackable;
        targetContainer_ = targetContainer;
        SceneObject.LocalScale = projectileScale;
        ticTime_ = curTicTime_ = ticTime;
        duration_ = villainSkill.Duration;
        curDuration_ = 0f;
        IsEnd = false;
    }

    public override void Proc(float t)
    {
        if (IsEnd)
            return;
        DurationStep(ref curDuration_, duration_, this, t);
        if (curTicTime_ >= ticTime_)
        {
            villainSkill_?.attack();
            curTicTime_ -= ticTime_;
        }
        else
        {
            curTicTime_ += t;
        }
    }
}
