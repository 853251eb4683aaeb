using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// One floating number or word over a hit fighter: a damage value, a critical value, a combo or
/// counter value in its localised format, "MISS", or a battle-state text. It pops once and then
/// reports itself used; the presenter holds it over its world position and removes it.
/// </summary>
public sealed class DamageNumber : Component, IAnimationEventReceiver
{
    public const string MISS_TEXT = "MISS";
    public const string END_EVENT = "OnEndAniEvent";
    public const string COMBO_TERM = "DmgFont_Combo";
    public const string COUNTER_TERM = "DmgFont_Counter";

    public Label? damageNumberTxt_;

    /// <summary>Pop animation with the triggers "normal", "critical" and "status".</summary>
    public Animator? ani_;

    private bool used_;
    private Vector3 position_;
    private RectTransform? rectTransform_;

    public bool Used => used_;

    /// <summary>The world position the number floats over.</summary>
    public Vector3 Position
    {
        get => position_;
        set => position_ = value;
    }

    public string Text => damageNumberTxt_?.Text ?? "";

    /// <summary>Where the number stands on the screen, in canvas pixels.</summary>
    public Vector2 ScreenPosition => rectTransform_?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>Starts a number over <paramref name="position"/>; a pooled number begins unused again.</summary>
    public void init(Vector3 position)
    {
        position_ = position;
        used_ = false;
    }

    public void update(FieldCamera camera)
    {
        var point = camera.WorldToScreenPoint(position_);
        if (rectTransform_ is not null)
            rectTransform_.AnchoredPosition = new Vector2(point.X, point.Y);
    }

    /// <summary>The damage in digits, or a combo (winning over counter) or counter value in its format; popped as a critical or a normal hit.</summary>
    public void Set(long number, bool isCritical, bool isCombo, bool isCounter)
    {
        string text;
        if (isCombo || isCounter)
            text = DamageNumberTexts.Formatted(Terms.Get(isCombo ? COMBO_TERM : COUNTER_TERM), number);
        else
            text = DamageNumberTexts.Digits(number);
        Show(text, isCritical ? ANIM_KEY.critical : ANIM_KEY.normal);
    }

    public void SetMiss() => Show(MISS_TEXT, ANIM_KEY.normal);

    public void SetText(string text) => Show(text, ANIM_KEY.status);

    public void OnEndAniEvent() => used_ = true;

    public void setUsed() => used_ = true;

    protected override void Awake() => rectTransform_ = GetComponent<RectTransform>();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == END_EVENT)
            OnEndAniEvent();
    }

    private void Show(string text, ANIM_KEY trigger)
    {
        if (damageNumberTxt_ is not null)
            damageNumberTxt_.Text = text;
        ani_?.SetTrigger(Util.GetAniKeyHash(trigger));
    }
}
