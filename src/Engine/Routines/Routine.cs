using System.Collections;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Routines;

/// <summary>
/// A running routine of a component, returned by <see cref="Component.StartRoutine"/>. It can be
/// stopped, asked whether it has finished, and yielded by another routine to wait for its end.
/// <para>
/// Yield values: null (next frame), <see cref="WaitForSeconds"/> (scaled game time),
/// <see cref="WaitForSecondsRealtime"/>, any <see cref="CustomWait"/> (such as
/// <see cref="WaitUntil"/>), another <see cref="Routine"/> (until it finishes), or a nested
/// <see cref="IEnumerator"/>, which runs at once as part of this routine. Anything else waits one frame.
/// </para>
/// <para>
/// A finished routine can be run again from the start of its body (<see cref="Component.RestartRoutine"/>),
/// so a routine run over and over allocates nothing once made.
/// </para>
/// </summary>
public sealed class Routine
{
    enum Wait
    {
        NextFrame,
        ScaledTime,
        RealTime,
        Custom,
        OtherRoutine,
    }

    readonly IEnumerator body_;
    Stack<IEnumerator>? nested_;
    Wait wait_;
    double resumeAt_;
    CustomWait? customWait_;
    Routine? otherRoutine_;
    int yieldFrame_;
    bool running_;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        body_ = body;
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    public bool IsRunning => !IsFinished;

    /// <summary>
    /// Finished and let go of by the engine, so it may be run again. A routine that ended during a
    /// frame stays in the engine's list until that frame's routine step: run again before then, it
    /// would be resumed twice a frame.
    /// </summary>
    public bool CanRestart => IsFinished && !IsRegistered;

    /// <summary>In the engine's list of routines to resume.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>Stops the routine; it is not advanced again. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (IsFinished)
            return;
        MarkFinished();
        Owner.ForgetRoutine(this);
    }

    /// <summary>Back to the start: the body rewound with <see cref="IEnumerator.Reset"/>, no wait, not finished.</summary>
    internal void Rewind()
    {
        body_.Reset();
        nested_?.Clear();
        wait_ = Wait.NextFrame;
        customWait_ = null;
        otherRoutine_ = null;
        IsFinished = false;
    }

    internal void MarkFinished()
    {
        IsFinished = true;
        nested_?.Clear();
        customWait_ = null;
        otherRoutine_ = null;
    }

    /// <summary>Whether the wait it yielded is over, polled once per frame after the yield frame.</summary>
    internal bool IsReady(GameEngine engine)
    {
        var clock = engine.Clock;
        if (yieldFrame_ >= clock.FrameCount)
            return false;
        return wait_ switch
        {
            Wait.NextFrame => true,
            Wait.ScaledTime => clock.TimeAsDouble >= resumeAt_,
            Wait.RealTime => clock.RealTimeAsDouble >= resumeAt_,
            Wait.Custom => !customWait_!.KeepWaiting,
            Wait.OtherRoutine => otherRoutine_!.IsFinished,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next yield (or its end), recording what it waits for.</summary>
    internal void Advance(GameEngine engine)
    {
        if (IsFinished || running_)
            return;
        running_ = true;
        try
        {
            AdvanceBody(engine);
        }
        finally
        {
            running_ = false;
        }
    }

    void AdvanceBody(GameEngine engine)
    {
        while (!IsFinished)
        {
            var current = nested_ is { Count: > 0 } ? nested_.Peek() : body_;
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception exception) when (engine.Reports(exception, $"routine of {Owner.GetType().Name}"))
            {
                Stop();
                return;
            }
            if (IsFinished)
                return;
            if (!moved)
            {
                if (current == body_)
                {
                    Stop();
                    return;
                }
                nested_!.Pop();
                continue;
            }
            if (current.Current is IEnumerator inner)
            {
                (nested_ ??= new Stack<IEnumerator>()).Push(inner);
                continue;
            }
            SetWait(current.Current, engine);
            return;
        }
    }

    void SetWait(object? yielded, GameEngine engine)
    {
        yieldFrame_ = engine.Clock.FrameCount;
        customWait_ = null;
        otherRoutine_ = null;
        switch (yielded)
        {
            case WaitForSeconds seconds:
                wait_ = Wait.ScaledTime;
                resumeAt_ = engine.Clock.TimeAsDouble + seconds.Seconds;
                break;
            case WaitForSecondsRealtime seconds:
                wait_ = Wait.RealTime;
                resumeAt_ = engine.Clock.RealTimeAsDouble + seconds.Seconds;
                break;
            case CustomWait custom:
                wait_ = Wait.Custom;
                customWait_ = custom;
                break;
            case Routine other when other != this:
                wait_ = Wait.OtherRoutine;
                otherRoutine_ = other;
                break;
            default:
                wait_ = Wait.NextFrame;
                break;
        }
    }
}
