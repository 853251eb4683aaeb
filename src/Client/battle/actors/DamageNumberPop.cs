using System.Numerics;
using Tavo.Engine.Animation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The pop a damage number's clip would draw: from its trigger on, the text swells past full size
/// and settles, rises a little and fades out at the end; a shadow copy sits under it for contrast.
/// </summary>
public sealed class DamageNumberPop : Component
{
    public Label? text_;
    public Label? shadow_;
    public float peakScale_ = 1.3f;
    public float rise_ = 36f;

    private Animator? animator_;
    private CanvasGroup? group_;
    private RectTransform? textRect_;

    protected override void Awake()
    {
        animator_ = GetComponent<Animator>();
        group_ = GetComponent<CanvasGroup>();
        textRect_ = text_?.GetComponent<RectTransform>();
    }

    protected override void LateUpdate()
    {
        if (animator_ is null || group_ is null)
            return;
        var state = animator_.GetCurrentAnimatorStateInfo(0);
        // The resting clip shows nothing: a number is on screen only while it pops.
        if (state.IsName(DamageNumberTemplate.RestClip))
        {
            group_.Alpha = 0f;
            return;
        }
        var t = Math.Clamp(state.NormalizedTime, 0f, 1f);
        var scale = t < 0.15f ? 0.6f + (peakScale_ - 0.6f) * (t / 0.15f) : t < 0.3f ? peakScale_ - (peakScale_ - 1f) * ((t - 0.15f) / 0.15f) : 1f;
        group_.Alpha = t < 0.65f ? 1f : 1f - (t - 0.65f) / 0.35f;
        SceneObject.LocalScale = new Vector3(scale, scale, 1f);
        if (textRect_ is not null)
            textRect_.AnchoredPosition = new Vector2(0f, -rise_ * t);
        if (shadow_ is not null && text_ is not null)
        {
            shadow_.Text = text_.Text;
            if (shadow_.GetComponent<RectTransform>() is { } shadowRect)
                shadowRect.AnchoredPosition = new Vector2(3f, 3f - rise_ * t);
        }
    }
}
