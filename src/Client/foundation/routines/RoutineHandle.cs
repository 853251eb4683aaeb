using System.Collections;
using Tavo.Engine.Routines;

namespace Tavo.Client.Foundation;

/// <summary>
/// One routine run by the <see cref="RoutineManager"/>: started, paused and stopped by its
/// owner, resumed once per frame (first on the frame after <see cref="start"/>), with an
/// optional action run once when it ends. A finished handle can be run again
/// (<see cref="RoutineManager.restartRoutine"/>), so a routine run over and over allocates nothing.
/// </summary>
public sealed class RoutineHandle
{
    private readonly Action<uint>? finishedAction_;
    private bool callsBack_ = true;
    private readonly IEnumerator? routine_;
    private Routine? engineRoutine_;

    public RoutineHandle(uint handle, IEnumerator? routine, Action<uint>? finishedAction)
    {
        this.handle = handle;
        routine_ = routine;
        finishedAction_ = finishedAction;
    }

    /// <summary>Its number; a handle run again takes a new one.</summary>
    public uint handle { get; private set; }

    public bool isRunning { get; private set; }

    public bool isPaused { get; private set; }

    public bool isFinished { get; private set; }

    /// <summary>The manager that made and numbered it.</summary>
    internal RoutineManager? manager { get; init; }

    /// <summary>Starts stepping on the manager (created when there is none); null when there is nothing to run.</summary>
    public RoutineHandle? start()
    {
        if (routine_ is null)
            return null;
        isRunning = true;
        isPaused = false;
        isFinished = false;
        engineRoutine_ = RoutineManager.instance.run(new Stepping(this));
        return this;
    }

    /// <summary>
    /// The routine is not advanced again; at its next resume it finishes and runs its finished
    /// action, unless <paramref name="removeCallback"/> dropped it.
    /// </summary>
    public void stop(bool removeCallback)
    {
        if (removeCallback)
            callsBack_ = false;
        isRunning = false;
        isPaused = false;
    }

    public void pause(bool isPause) => isPaused = isPause;

    /// <summary>Finished on <paramref name="on"/>, and its engine routine let go of, so it can run again there.</summary>
    internal bool canRestartOn(RoutineManager on) =>
        isFinished && manager == on && engineRoutine_ is { CanRestart: true } routine && routine.Owner == on;

    /// <summary>Runs again from the start under <paramref name="number"/>, its finished action armed again, on the same engine routine.</summary>
    internal void restart(uint number)
    {
        handle = number;
        isRunning = true;
        isPaused = false;
        isFinished = false;
        callsBack_ = true;
        engineRoutine_!.Owner.RestartRoutine(engineRoutine_);
    }

    /// <summary>
    /// What the engine steps: one yield first, then a step of the routine at each resume while it
    /// runs (a paused frame yields nothing); at its end, or at the first resume after a stop, the
    /// handle is finished and its finished action runs. Rewound with the routine it steps.
    /// </summary>
    private sealed class Stepping(RoutineHandle owner) : IEnumerator
    {
        private bool begun_;
        private bool ended_;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Current = null;
            if (ended_)
                return false;
            if (!begun_)
            {
                begun_ = true;
                return true;
            }
            while (owner.isRunning)
            {
                if (owner.isPaused)
                    return true;
                if (owner.routine_!.MoveNext())
                {
                    Current = owner.routine_.Current;
                    return true;
                }
                owner.isRunning = false;
            }
            ended_ = true;
            owner.isFinished = true;
            if (owner.callsBack_)
                owner.finishedAction_?.Invoke(owner.handle);
            return false;
        }

        public void Reset()
        {
            owner.routine_!.Reset();
            begun_ = false;
            ended_ = false;
            Current = null;
        }
    }
}
