/*
 * Sets the object's local scale from the curve weight at each step of the inherited play routine.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Scales the object; the rect transform is added when missing.</summary>
public sealed class UGUITweenScale : UGUITween
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    protected override void Awake()
    {
        // No reference is kept, because SetValue writes the scale through the scene object.
        if (GetComponent<RectTransform>() is null)
            SceneObject.AddComponent<RectTransform>();
    }

    public override void SetValue(float time) => SceneObject.LocalScale = Vector3.Lerp(from, to, GetAnimationCurveValue(time));
}
