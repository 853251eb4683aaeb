namespace Tavo.Engine.Routines;

/// <summary>Resumes the routines of one engine once per frame, in the order they were started.</summary>
internal sealed class RoutineRunner(GameEngine engine)
{
    static readonly Predicate<Routine> letGoOfFinished_ = routine =>
    {
        if (!routine.IsFinished)
            return false;
        routine.IsRegistered = false;
        return true;
    };

    readonly List<Routine> routines_ = new();

    public int Count => routines_.Count;

    /// <summary>Registers the routine and runs it synchronously up to its first yield.</summary>
    public void Start(Routine routine)
    {
        routines_.Add(routine);
        routine.IsRegistered = true;
        routine.Advance(engine);
    }

    /// <summary>The routines step of the frame: resumes every routine whose wait is over.</summary>
    public void Step()
    {
        var count = routines_.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines_[i];
            if (!routine.IsFinished && IsReady(routine))
                routine.Advance(engine);
        }
        routines_.RemoveAll(letGoOfFinished_);
    }

    bool IsReady(Routine routine)
    {
        try
        {
            return routine.IsReady(engine);
        }
        catch (Exception exception) when (engine.Reports(exception, $"wait of a routine of {routine.Owner.GetType().Name}"))
        {
            routine.Stop();
            return false;
        }
    }
}
