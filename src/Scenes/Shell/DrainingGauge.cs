using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Scenes.Shell;

/// <summary>Test scene stand-in for a stage's time limit: drains a gauge over its period, again and again, and feeds the rate to its warning tween.</summary>
public sealed class DrainingGauge : Component
{
    public Image? gauge_;
    public UGUITweenSlicedFilledColorTimeWarning? tween_;
    public float period_ = 6f;

    protected override void Update()
    {
        var rate = period_ > 0f ? 1f - EngineTime.Time % period_ / period_ : 0f;
        if (gauge_ is not null)
            gauge_.FillAmount = rate;
        tween_?.SetTimeRate(rate);
    }
}
