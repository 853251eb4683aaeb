using Tavo.Client.Foundation;
using Tavo.Engine.Time;

namespace Tavo.Client.Shell.Dots;

/// <summary>A checker that counts again once per period while it is enabled, the first time on the frame after it is enabled.</summary>
public abstract class PollingNoticeDotChecker(float checkTerm) : NoticeDotCheckerBase
{
    private readonly EventTimer timer_ = new(checkTerm, EventTimer.UNLIMITED);
    private readonly float term_ = checkTerm;

    public float checkTerm => term_;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Due at once, however early in the game's time it is enabled.
        timer_.resetInstant(EngineTime.Time - term_);
    }

    protected override void Update()
    {
        if (isPolled() && timer_.isOnEvent(EngineTime.Time))
            onTimer();
    }

    /// <summary>Whether the timer is polled this frame.</summary>
    protected virtual bool isPolled() => true;

    protected virtual void onTimer() => show();

    public override void show() => showSign(noticeDotCount(), 1, showNumber_);
}
