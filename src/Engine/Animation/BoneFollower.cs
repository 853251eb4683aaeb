using Tavo.Engine.Scene;

namespace Tavo.Engine.Animation;

/// <summary>
/// Keeps its object on a bone of a <see cref="FigureView"/> (a rider on its mount), after the
/// frame's animation step. It does nothing until <see cref="Initialize"/> (called by itself before its first frame when nobody did) finds the bone, and
/// stops following when the figure goes or no longer has it.
/// </summary>
public sealed class BoneFollower : Component
{
    public FigureView? Figure { get; set; }

    public string BoneName { get; set; } = "";

    /// <summary>Also take the figure's scale.</summary>
    public bool FollowScale { get; set; }

    public bool IsValid { get; private set; }

    /// <summary>Binds to <see cref="Figure"/> and <see cref="BoneName"/> as they are now; false when the bone is not there.</summary>
    public bool Initialize()
    {
        IsValid = Figure.IsAlive() && Figure.BoneWorldPosition(BoneName) != null;
        return IsValid;
    }

    /// <summary>Binds by itself when nothing bound it before its first frame.</summary>
    protected override void Start()
    {
        if (!IsValid)
            Initialize();
    }

    protected override void LateUpdate()
    {
        if (!IsValid || !Figure.IsAlive() || Figure.BoneWorldPosition(BoneName) is not { } bone)
            return;
        SceneObject.Position = bone;
        if (FollowScale)
        {
            var parentScale = SceneObject.Parent?.LossyScale ?? System.Numerics.Vector3.One;
            var figureScale = Figure.SceneObject.LossyScale;
            SceneObject.LocalScale = new System.Numerics.Vector3(
                parentScale.X == 0 ? figureScale.X : figureScale.X / parentScale.X,
                parentScale.Y == 0 ? figureScale.Y : figureScale.Y / parentScale.Y,
                parentScale.Z == 0 ? figureScale.Z : figureScale.Z / parentScale.Z);
        }
    }
}
