/*
 * Maps the curve weight of the inherited play routine linearly onto the alpha of one canvas group,
 * held from Awake on.
 */
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Fades the object's canvas group, which it adds when missing.</summary>
public sealed class UGUITweenAlpha : UGUITween
{
    public float from;
    public float to = 1f;

    private CanvasGroup? group_;

    protected override void Awake() => group_ = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public override void SetValue(float time)
    {
        // Fading from 0.2 to 1 at weight 0.5 gives 0.6.
        if (group_ is not null)
            group_.Alpha = from + (to - from) * GetAnimationCurveValue(time);
    }
}
