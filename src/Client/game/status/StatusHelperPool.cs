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

    /// <summary>Calculators waiting to be taken on this thread.</summary>
    public static int FreeCount => free_?.Count ?? 0;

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

    /// <summary>Takes back a calculator nothing reads any more.</summary>
    public static void Give(StatusHelper helper) => (free_ ??= new Stack<StatusHelper>()).Push(helper);
}
