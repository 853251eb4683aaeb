using System.Numerics;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The HP gauge over a fighter, on the screen: the current rate shows at once and a trailing
/// old-HP bar drains toward it, fast across a large gap and at least <see cref="reduceRate"/> per
/// second across a small one. The presenter places and fills it every frame.
/// </summary>
public sealed class HpBar : Component
{
    public SceneObject? root_;

    public Slider? hpSlider_;

    /// <summary>The gauge's fill; its colour follows the fighter's side.</summary>
    public Image? fillImg;

    /// <summary>The trailing old-HP bar; without it only the current gauge shows.</summary>
    public Image? fillOldImg;

    public Vector2 sizeMonster;

    public Vector2 sizeCharacter;

    public Colour colorMonster;

    public Colour colorCharacter;

    /// <summary>Base drain speed of the old-HP bar, gauge fractions per second.</summary>
    public float reduceRate = 0.8f;

    private RectTransform? rectTransform_;
    private RectTransform? oldHpImgRect;
    private float height_;
    private float oldHpRate = 1f;

    /// <summary>World units above the fighter's position.</summary>
    public float Height => height_;

    public float OldHpRate => oldHpRate;

    public float Value => hpSlider_?.Value ?? 0f;

    /// <summary>Where the bar stands on the screen, in canvas pixels.</summary>
    public Vector2 ScreenPosition => rectTransform_?.AnchoredPosition ?? Vector2.Zero;

    public void Init(TEAM team, float height)
    {
        height_ = height;
        if (team == TEAM.MONSTER)
            Dress(sizeMonster, colorMonster);
        else if (team == TEAM.CHARACTER)
            Dress(sizeCharacter, colorCharacter);
        hpSlider_?.SetValueWithoutNotify(1f);
        oldHpRate = 1f;
        ShowOldHp();
    }

    /// <summary>Stands the bar over the target on the camera's screen and shows the rate; a higher rate lifts the old-HP bar at once.</summary>
    public void update(FieldCamera camera, Vector3 targetPosition, float hpRate)
    {
        var point = camera.WorldToScreenPoint(new Vector3(targetPosition.X, targetPosition.Y + height_, targetPosition.Z));
        if (rectTransform_ is not null)
            rectTransform_.AnchoredPosition = new Vector2(point.X, point.Y);
        hpSlider_?.SetValueWithoutNotify(hpRate);
        // Healing has no upper bound, so a rate can pass 1: the old-HP bar follows the gauge as shown, never beyond the bar.
        var shown = hpSlider_?.Value ?? Math.Clamp(hpRate, 0f, 1f);
        if (shown > oldHpRate)
        {
            oldHpRate = shown;
            ShowOldHp();
        }
    }

    public void hide() => SceneObject.SetActive(false);

    public void show() => SceneObject.SetActive(true);

    protected override void Awake()
    {
        rectTransform_ = GetComponent<RectTransform>();
        oldHpImgRect = fillOldImg?.GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        if (fillOldImg is null || hpSlider_ is null)
            return;
        var value = hpSlider_.Value;
        if (value >= oldHpRate)
            return;
        var delta = EngineTime.DeltaTime;
        var step = MathF.Max(reduceRate * delta, (oldHpRate - value) * 10f * reduceRate * delta);
        oldHpRate = MathF.Max(oldHpRate - step, value);
        ShowOldHp();
    }

    private void Dress(Vector2 size, Colour colour)
    {
        if (hpSlider_?.GetComponent<RectTransform>() is { } rect)
            rect.Size = size;
        if (fillImg is not null)
            fillImg.Colour = colour;
    }

    private void ShowOldHp()
    {
        if (oldHpImgRect is not null)
            oldHpImgRect.AnchorMax = new Vector2(oldHpRate, 1f);
    }
}
