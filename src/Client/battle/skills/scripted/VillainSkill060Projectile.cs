using System.Numerics;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Three phases: out along its spread at a share of the speed, a hover, then a dive whose duration counts from its start.</summary>
public sealed class VillainSkill060Projectile : StraightVolleyProjectile
{
    public float waitTime_ = 0.3f;
    public float readyTime_ = 0.5f;
    public float readySpeedRate_ = 0.33f;
    private float curWaitTime_;
    private float curReadyTime_;
    private Vector3 divePoint_;
    private bool changeDirection_;

    /// <summary>Out from the start toward the spread point, later the dive at the dive point.</summary>
    public void init(VillainSkill villainSkill, TargetContainer targetContainer, Vector3 start, Vector3 spread, Vector3 dive)
    {
        divePoint_ = dive;
        changeDirection_ = false;
        Place(villainSkill, targetContainer, start, UnitOrZero(spread - start));
        curWaitTime_ = 0f;
        curReadyTime_ = 0f;
    }

    public override void Move(float distance)
    {
        if (IsEnd)
            return;
        if (curReadyTime_ <= readyTime_)
        {
            SceneObject.Position += Forward * (readySpeedRate_ * distance);
            return;
        }
        if (curWaitTime_ <= waitTime_)
            return;
        if (!changeDirection_)
        {
            changeDirection_ = true;
            direction = UnitOrZero(divePoint_ - SceneObject.Position);
            TurnForwardAlong(direction);
        }
        SceneObject.Position += Forward * distance;
    }

    public override void Proc(float t)
    {
        if (IsEnd)
            return;
        if (curReadyTime_ <= readyTime_)
            curReadyTime_ += t;
        else if (curWaitTime_ <= waitTime_)
            curWaitTime_ += t;
        else
            DurationStep(ref curDuration_, duration_, this, t);
    }
}
