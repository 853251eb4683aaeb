using Tavo.Engine.Rendering;

namespace Tavo.Client.Shell.Widgets;

/// <summary>A gauge colour blend that switches to its warning colours and speed while the time left is at or below a rate.</summary>
public sealed class UGUITweenSlicedFilledColorTimeWarning : UGUITweenSlicedFilledColor
{
    public float warningTimeRate;
    public float warningDuration;
    public Colour warningFrom = new(0f, 0f, 0f, 1f);
    public Colour warningTo = new(0f, 0f, 0f, 1f);

    public float originalDuration;
    public Colour originalFrom;
    public Colour originalTo;

    protected override void Awake()
    {
        base.Awake();
        originalDuration = duration;
        originalFrom = from;
        originalTo = to;
    }

    /// <summary>Fed every frame with the time left over the limit; the running play takes the look up at its next step.</summary>
    public void SetTimeRate(float timeRate)
    {
        var warning = timeRate <= warningTimeRate;
        duration = warning ? warningDuration : originalDuration;
        from = warning ? warningFrom : originalFrom;
        to = warning ? warningTo : originalTo;
    }
}
