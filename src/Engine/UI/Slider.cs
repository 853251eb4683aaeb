/*
 * Turns the pointer's horizontal position into a value and shows that value on the fill and
 * handle. Press and drag both go through SetFromPointer to the Value setter, which clamps, updates
 * the visuals and then raises ValueChanged. SetValueWithoutNotify and Awake take the same clamp
 * and display steps but raise nothing.
 */
using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// across the slider; the "Fill" child's image fills to the value and the "Handle" child sits at it.
/// </summary>
public sealed class Slider : UIControl
{
    float value_;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>Round every value to a whole number.</summary>
    public bool WholeNumbers { get; set; }

    public Image? Fill { get; set; }

    public RectTransform? Handle { get; set; }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value_;
        set
        {
            // Compared after clamping, so dragging on past an end, or within one whole-number
            // step, raises no further events.
            var clamped = Clamp(value);
            if (clamped == value_)
                return;
            SetValueWithoutNotify(clamped);
            ValueChanged?.Invoke(value_);
        }
    }

    /// <summary>The value as 0–1 between the ends.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value_ - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float value)
    {
        value_ = Clamp(value);
        ShowValue();
    }

    protected override void Awake()
    {
        Fill ??= SceneObject.Find("Fill")?.GetComponent<Image>();
        Handle ??= SceneObject.Find("Handle")?.GetComponent<RectTransform>();
        value_ = Clamp(value_);
        ShowValue();
    }

    internal override bool DragsOnPress => true;

    internal override void HandlePointerDown(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    internal override void HandleDrag(Vector2 canvasPoint, Vector2 canvasDelta) => SetFromPointer(canvasPoint);

    void SetFromPointer(Vector2 canvasPoint)
    {
        var rect = UIFrame.Resolve(SceneObject).World;
        if (rect.Width <= 0)
            return;
        // With the left edge at 100 and a width of 200, a pointer at 150 gives 0.25, which is 2.5
        // on a range of 0 to 10.
        var t = Math.Clamp((canvasPoint.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    float Clamp(float value)
    {
        // Math.Clamp would let NaN through.
        if (float.IsNaN(value))
            value = MinValue;
        // The inner Max keeps Math.Clamp from throwing when MaxValue is below MinValue; the result
        // is then MinValue.
        value = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(value) : value;
    }

    void ShowValue()
    {
        var t = NormalizedValue;
        if (Fill != null)
            Fill.FillAmount = t;
        if (Handle != null)
        {
            // Both X anchors move to the same fraction of the parent's width; Y is kept.
            Handle.AnchorMin = Handle.AnchorMin with { X = t };
            Handle.AnchorMax = Handle.AnchorMax with { X = t };
        }
    }
}
