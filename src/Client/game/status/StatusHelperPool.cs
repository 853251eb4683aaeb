namespace Tavo.Client.Game.Status;

/// <summary>
/// Stat calculators of fighters nobody reads any more, taken again by the next ones: every wave
/// builds one for each of its enemies, and stage after stage makes no new ones once the pool
/// holds a stage's worth. Only calculators drawing from the engine's shared source and reading
/// the process-wide tables come here. Each thread keeps its own (the game uses the main thread alone).
/// </summary>
public static class StatusHelperPool
{
    [ThreadStatic]
    private static Stack<StatusHelper>? free_;

    [ThreadStatic]
    private static Stack<StatusHelper>? freeKeepingSets_;

    /// <summary>Calculators waiting to be taken on this thread.</summary>
    public static int FreeCount => (free_?.Count ?? 0) + (freeKeepingSets_?.Count ?? 0);

    /// <summary>A calculator over the two sets, as a new one would be: no battle-state set, its sums made by <see cref="StatusHelper.Initialize"/>.</summary>
    public static StatusHelper Take(StatusChangeSet baseStatusChangeSet, StatusChangeSet staticStatusChangeSet)
    {
        if (free_ is { Count: > 0 } free)
        {
            var helper = free.Pop();
            helper.Reuse(baseStatusChangeSet, staticStatusChangeSet);
            return helper;
        }
        return new StatusHelper(baseStatusChangeSet, staticStatusChangeSet);
    }

    /// <summary>
    /// A calculator over a BASE set of <paramref name="first"/> then <paramref name="second"/> and an
    /// empty STATIC set, as a new one would be. The pool makes the two sets and keeps them with the
    /// calculator, refilled when it is taken again: nobody else holds them.
    /// </summary>
    public static StatusHelper TakeKeepingSets(List<StatusChangeInst> first, List<StatusChangeInst> second)
    {
        if (freeKeepingSets_ is { Count: > 0 } free)
        {
            var helper = free.Pop();
            var (baseSet, staticSet) = helper.KeptSets!.Value;
            baseSet.StatusChangeInsts.Clear();
            baseSet.AddRange(first);
            baseSet.AddRange(second);
            staticSet.StatusChangeInsts.Clear();
            helper.Reuse(baseSet, staticSet);
            return helper;
        }
        var made = new StatusChangeSet(first.Count + second.Count);
        made.AddRange(first);
        made.AddRange(second);
        var empty = new StatusChangeSet();
        return new StatusHelper(made, empty) { KeptSets = (made, empty) };
    }

    /// <summary>Takes back a calculator nothing reads any more.</summary>
    public static void Give(StatusHelper helper) =>
        (helper.KeptSets is null ? free_ ??= new Stack<StatusHelper>() : freeKeepingSets_ ??= new Stack<StatusHelper>()).Push(helper);
}
