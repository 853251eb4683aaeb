using System.Collections;
using Tavo.Engine.Routines;

namespace Tavo.Client.Foundation;

/// <summary>
/// Runs routines for any object, plain ones included, each behind a numbered
/// <see cref="RoutineHandle"/> that can be stopped and reports its end. Numbers are shared by
/// the whole process, start at 1 and never take 0, also after wrapping. Main thread only.
/// </summary>
public sealed class RoutineManager : Singleton<RoutineManager>
{
    private Dictionary<uint, RoutineHandle> routineList_ = [];

    /// <summary>The last handle number given out.</summary>
    public static uint nextHandle { get; internal set; }

    /// <summary>Number of registered routines: made here and not yet finished or stopped through the manager.</summary>
    internal int registeredCount => routineList_.Count;

    protected override void onAttach()
    {
        base.onAttach();
        routineList_ = [];
    }

    /// <summary>Wraps the routine in a new registered handle; <paramref name="onFinished"/> hears its number when it ends.</summary>
    public RoutineHandle createRoutine(IEnumerator routine, Action<uint>? onFinished, bool immediately)
    {
        var number = NextNumber();
        var handle = new RoutineHandle(number, routine, finished =>
        {
            onFinished?.Invoke(finished);
            stop(finished);
        })
        { manager = this };
        routineList_[number] = handle;
        if (immediately)
            handle.start();
        return handle;
    }

    public RoutineHandle createRoutineImmediately(IEnumerator routine, Action<uint>? onFinished = null) =>
        createRoutine(routine, onFinished, immediately: true);

    /// <summary>
    /// Runs a finished handle made here again, as <see cref="createRoutineImmediately"/> runs a new
    /// one: under the next number, registered, its routine rewound with <see cref="IEnumerator.Reset"/>,
    /// its finished action armed again, resumed after the routines started before it. Nothing is
    /// allocated. False, and nothing done, while it cannot be reused: it has not finished, or it
    /// ended this frame and the engine still holds its routine, or another manager made it.
    /// </summary>
    public bool restartRoutine(RoutineHandle handle)
    {
        if (!handle.canRestartOn(this))
            return false;
        var number = NextNumber();
        routineList_[number] = handle;
        handle.restart(number);
        return true;
    }

    private static uint NextNumber()
    {
        nextHandle = nextHandle == uint.MaxValue ? 1 : nextHandle + 1;
        return nextHandle;
    }

    /// <summary>Stops a registered routine without calling it back and unregisters it; unknown numbers are ignored.</summary>
    public void stop(uint handle)
    {
        if (!routineList_.Remove(handle, out var routine))
            return;
        routine.stop(removeCallback: true);
    }

    public void stop(RoutineHandle? handle)
    {
        if (handle is not null)
            stop(handle.handle);
    }

    public void stopAll()
    {
        foreach (var routine in routineList_.Values)
            routine.stop(removeCallback: true);
        routineList_.Clear();
    }

    internal Routine run(IEnumerator stepping) => StartRoutine(stepping);
}
