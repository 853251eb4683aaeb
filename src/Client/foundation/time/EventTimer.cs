namespace Tavo.Client.Foundation;

/// <summary>
/// A periodic trigger that reads no clock itself: its owner polls it with a time value and it
/// answers whether a period has passed, up to a cap. Relaxed rhythm measures the next period
/// from the poll that fired (missed periods are dropped); otherwise periods keep their first
/// rhythm and after a gap each poll fires once until the timer has caught up.
/// </summary>
public sealed class EventTimer
{
    /// <summary>Cap value meaning no cap.</summary>
    public const int UNLIMITED = -1;

    private bool isInit_;
    private float eventTerm_;
    private int eventCount_;
    private int eventMaxCount_;
    private bool eventOnStart_ = true;
    private bool relaxedCheck_ = true;
    private float lastEventTime_;

    /// <summary>Fires on the first poll, relaxed, but with a cap of 0: silent until <see cref="setParameter"/>.</summary>
    public EventTimer() { }

    public EventTimer(float eventTerm, int eventMaxCount)
    {
        eventTerm_ = eventTerm;
        eventMaxCount_ = eventMaxCount;
        eventOnStart_ = false;
        relaxedCheck_ = true;
    }

    public int eventCount => eventCount_;

    /// <summary>Changes the parameters without restarting.</summary>
    public void setParameter(float eventTerm, int eventMaxCount, bool relaxedCheck, bool eventOnStart)
    {
        eventTerm_ = eventTerm;
        eventMaxCount_ = eventMaxCount;
        relaxedCheck_ = relaxedCheck;
        eventOnStart_ = eventOnStart;
    }

    /// <summary>Restarts at <paramref name="startTime"/>; with fire-on-start the next poll from then on fires.</summary>
    public void resetInstant(float startTime)
    {
        isInit_ = true;
        eventCount_ = 0;
        lastEventTime_ = eventOnStart_ ? startTime - eventTerm_ : startTime;
    }

    public bool isOnEvent(float currentTime)
    {
        if (!isInit_)
            resetInstant(currentTime);
        if (eventMaxCount_ != UNLIMITED && eventCount_ >= eventMaxCount_)
            return false;
        var next = lastEventTime_ + eventTerm_;
        if (!(currentTime >= next))
            return false;
        eventCount_++;
        lastEventTime_ = relaxedCheck_ ? currentTime : next;
        return true;
    }
}
