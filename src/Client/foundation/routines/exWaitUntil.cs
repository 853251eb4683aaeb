using Tavo.Engine.Routines;
using Tavo.Engine.Time;

namespace Tavo.Client.Foundation;

/// <summary>Waits until a condition holds or, with a time-out of 0 or more, until that many real seconds have passed.</summary>
public sealed class exWaitUntil : CustomWait
{
    public delegate bool ActionCheckDone();

    private readonly ActionCheckDone actionCheckDone_;
    private readonly float timeout_;
    private readonly float startTime_;

    /// <param name="timeout">Seconds of real time; negative waits for the condition alone.</param>
    public exWaitUntil(ActionCheckDone actionCheckDone, float timeout)
    {
        actionCheckDone_ = actionCheckDone;
        timeout_ = timeout;
        startTime_ = EngineTime.RealTimeSinceStartup;
    }

    public bool keepWaiting
    {
        get
        {
            var timedOut = timeout_ >= 0f && EngineTime.RealTimeSinceStartup - startTime_ > timeout_;
            return !actionCheckDone_() && !timedOut;
        }
    }

    public override bool KeepWaiting => keepWaiting;
}
