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
    private Vector3[] points = [];
    private bool changeDirection_;

    /// <summary>Start, spread point, dive point.</summary>
    public void init(VillainSkill villainSkill, TargetContainer targetContainer, Vector3[] points)
    {
        this.points = points;
        changeDirection_ = false;
        Place(villainSkill, targetContainer, points[0], UnitOrZero(points[1] - points[0]));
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
            direction = UnitOrZero(points[2] - SceneObject.Position);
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
