using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Turns the object's local rotation between two sets of Euler angles in degrees; the rect transform is added when missing.</summary>
public sealed class UGUITweenRotation : UGUITween
{
    private const float DegreesToRadians = 0.017453292f;

    public Vector3 from;
    public Vector3 to;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            SceneObject.AddComponent<RectTransform>();
    }

    public override void SetValue(float time)
    {
        var euler = Vector3.Lerp(from, to, GetAnimationCurveValue(time)) * DegreesToRadians;
        // Yaw about y, pitch about x, roll about z: the z-x-y order Euler angles are read in.
        SceneObject.LocalRotation = Quaternion.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z);
    }
}
