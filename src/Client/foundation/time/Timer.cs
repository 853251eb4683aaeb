namespace Tavo.Client.Foundation;

/// <summary>A stopwatch on one game clock of <see cref="ITimer"/>, read with an offset of its own.</summary>
public sealed class Timer
{
    private bool isEnable_ = true;
    private bool isStart_;
    private float endTime_;
    private float revisionTime_;
    private int timerSystemIndex_ = TIMER_SYSTEM_INDEX.OBJECT;

    public bool isEnable => isEnable_;

    public bool isStart => isStart_;

    public float endTime => endTime_;

    /// <summary>Enabled and not started again; the offset and end time stay.</summary>
    public void reset()
    {
        isEnable_ = true;
        isStart_ = false;
    }

    /// <summary>Takes effect once: a second start needs a <see cref="reset"/> first.</summary>
    public void start(float endTime, float startTime)
    {
        if (!isEnable_ || isStart_)
            return;
        isStart_ = true;
        setCurrentTime(startTime);
        endTime_ = endTime;
    }

    public float getCurrentTime() => ITimer.getCurrentTime(timerSystemIndex_) + revisionTime_;

    public void setCurrentTime(float time) => revisionTime_ = time - ITimer.getCurrentTime(timerSystemIndex_);

    /// <summary>Moves to another clock; the reading carries over unchanged.</summary>
    public void setTimerSystemIndex(int timerSystemIndex)
    {
        var now = getCurrentTime();
        timerSystemIndex_ = timerSystemIndex;
        setCurrentTime(now);
    }
}
