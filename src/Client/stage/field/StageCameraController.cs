using System.Numerics;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The field camera: it follows a target, or travels to a point over a given time along a
/// spherical path, and adds a vertical focus offset that eases toward the goal of its focus type.
/// A travel's callback runs once, when that travel's time is up; a later travel replaces it.
/// The offset is added to where the camera would stand without it, so a camera with nothing to
/// follow stays where it is instead of climbing by its offset every frame.
/// </summary>
public sealed class StageCameraController : Component
{
    public FieldCamera? camera_;

    /// <summary>Focus offset while a main tab is open.</summary>
    public float topFocusAddY_;

    public float normalFocusAddY_;

    /// <summary>How fast the focus offset eases, units per second.</summary>
    public float focusSpeed_;

    private float currentFocusAddY_;
    private SceneObject? followTarget_;
    private Vector3 moveFrom_;
    private Vector3 moveTo_;
    private float moveBeginTime_;
    private float moveTime_;
    private FocustType focustType_ = FocustType.Normal;
    private ControlType controlType_ = ControlType.Follow;
    private Action? onMoveEnd_;
    // Where the camera stands without its focus offset.
    private Vector3 base_;

    public float CurrentFocusAddY => currentFocusAddY_;

    public FocustType FocusType => focustType_;

    public ControlType ControlType => controlType_;

    public SceneObject? FollowTarget => followTarget_;

    /// <summary>Written, the camera stands there with its focus offset as it is now.</summary>
    public Vector3 Position
    {
        get => SceneObject.Position;
        set
        {
            SceneObject.Position = value;
            base_ = value - Vector3.UnitY * currentFocusAddY_;
        }
    }

    public bool Enable
    {
        get => camera_?.Enabled ?? false;
        set
        {
            if (camera_ is not null)
                camera_.Enabled = value;
        }
    }

    public FieldCamera? Camera => camera_;

    public void SetFollowTarget(SceneObject? target)
    {
        followTarget_ = target;
        controlType_ = ControlType.Follow;
    }

    /// <summary>
    /// Travels from where the camera stands (less its focus offset) to <paramref name="target"/> at
    /// its own depth in <paramref name="moveTime"/> seconds; <paramref name="onMoveEnd"/> runs once at
    /// the end of this travel and replaces the callback of any travel before it.
    /// </summary>
    public void MoveTo(Vector3 target, float moveTime, Action? onMoveEnd)
    {
        controlType_ = ControlType.MoveTo;
        moveFrom_ = base_;
        moveTo_ = new Vector3(target.X, target.Y, base_.Z);
        moveTime_ = moveTime;
        onMoveEnd_ = onMoveEnd;
        moveBeginTime_ = EngineTime.Time;
    }

    public void SetFocusTop() => focustType_ = FocustType.Top;

    public void SetFocusNormal() => focustType_ = FocustType.Normal;

    public Vector3 WorldToScreenPoint(Vector3 position) => camera_?.WorldToScreenPoint(position) ?? Vector3.Zero;

    protected override void Start()
    {
        base_ = SceneObject.Position;
        currentFocusAddY_ = 0f;
        focustType_ = FocustType.Normal;
        controlType_ = ControlType.Follow;
    }

    // After the actors' steps, so the camera shows where they stand this frame.
    protected override void LateUpdate()
    {
        switch (controlType_)
        {
            case ControlType.Follow:
                if (followTarget_.IsAlive())
                {
                    var target = followTarget_.Position;
                    base_ = new Vector3(target.X, target.Y, base_.Z);
                }
                break;
            case ControlType.MoveTo:
                var now = EngineTime.Time;
                var t = moveTime_ > 0f ? Math.Clamp((now - moveBeginTime_) / moveTime_, 0f, 1f) : 1f;
                base_ = Slerp(moveFrom_, moveTo_, t);
                if (now >= moveBeginTime_ + moveTime_ && onMoveEnd_ is { } callback)
                {
                    onMoveEnd_ = null;
                    callback();
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(controlType_), controlType_, "[StageCameraController] no such control type");
        }
        EaseFocus();
        SceneObject.Position = base_ + Vector3.UnitY * currentFocusAddY_;
    }

    private void EaseFocus()
    {
        float goal;
        if (focustType_ == FocustType.Top)
            goal = topFocusAddY_;
        else if (focustType_ == FocustType.Normal)
            goal = normalFocusAddY_;
        else
            return;
        var step = focusSpeed_ * EngineTime.DeltaTime;
        if (goal >= 0f)
        {
            currentFocusAddY_ += step;
            if (currentFocusAddY_ > goal)
                currentFocusAddY_ = goal;
        }
        else
        {
            currentFocusAddY_ -= step;
            if (currentFocusAddY_ < goal)
                currentFocusAddY_ = goal;
        }
    }

    /// <summary>The points as vectors from the origin: the direction turns by <paramref name="t"/> of the angle between them and the length changes linearly.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f)
            return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var across = b - a * dot;
        if (across.LengthSquared() < 1e-12f)
        {
            if (dot > 0f)
                return a * (fromLength + (toLength - fromLength) * t);
            // Opposite directions: any perpendicular turns one into the other.
            across = Vector3.Cross(a, Vector3.UnitX);
            if (across.LengthSquared() < 1e-6f)
                across = Vector3.Cross(a, Vector3.UnitY);
        }
        var angle = MathF.Acos(dot) * t;
        var direction = a * MathF.Cos(angle) + Vector3.Normalize(across) * MathF.Sin(angle);
        return direction * (fromLength + (toLength - fromLength) * t);
    }
}
