/*
 * Sets the anchored position from the curve weight at each step of the inherited play routine.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Moves the object's anchored position; the rect transform is added when missing.</summary>
public sealed class UGUITweenPosition : UGUITween
{
    public Vector3 from;
    public Vector3 to;

    private RectTransform? rect_;

    protected override void Awake() => rect_ = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public override void SetValue(float time)
    {
        if (rect_ is null)
            return;
        var position = Vector3.Lerp(from, to, GetAnimationCurveValue(time));
        // Only x and y are applied, so z in either end has no effect: (0, 0, 5) to (10, 20, 5) at
        // weight 0.5 gives (5, 10).
        rect_.AnchoredPosition = new Vector2(position.X, position.Y);
    }
}
