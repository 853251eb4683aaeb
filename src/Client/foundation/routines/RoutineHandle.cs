using System.Collections;

namespace Tavo.Client.Foundation;

/// <summary>
/// One routine run by the <see cref="RoutineManager"/>: started, paused and stopped by its
/// owner, resumed once per frame (first on the frame after <see cref="start"/>), with an
/// optional action run once when it ends.
/// </summary>
public sealed class RoutineHandle
{
    private Action<uint>? finishedAction_;
    private readonly IEnumerator? routine_;

    public RoutineHandle(uint handle, IEnumerator? routine, Action<uint>? finishedAction)
    {
        this.handle = handle;
        routine_ = routine;
        finishedAction_ = finishedAction;
    }

    public uint handle { get; }

    public bool isRunning { get; private set; }

    public bool isPaused { get; private set; }

    public bool isFinished { get; private set; }

    /// <summary>Starts stepping on the manager (created when there is none); null when there is nothing to run.</summary>
    public RoutineHandle? start()
    {
        if (routine_ is null)
            return null;
        isRunning = true;
        isPaused = false;
        isFinished = false;
        RoutineManager.instance.run(playRoutine(routine_));
        return this;
    }

    /// <summary>
    /// The routine is not advanced again; at its next resume it finishes and runs its finished
    /// action, unless <paramref name="removeCallback"/> dropped it.
    /// </summary>
    public void stop(bool removeCallback)
    {
        if (removeCallback)
            finishedAction_ = null;
        isRunning = false;
        isPaused = false;
    }

    public void pause(bool isPause) => isPaused = isPause;

    private IEnumerator playRoutine(IEnumerator routine)
    {
        yield return null;
        while (isRunning)
        {
            if (isPaused)
            {
                yield return null;
                continue;
            }
            if (routine.MoveNext())
                yield return routine.Current;
            else
                isRunning = false;
        }
        isFinished = true;
        finishedAction_?.Invoke(handle);
    }
}
