namespace Tavo.Server.Net;

/// <summary>
/// Log lines about connections turned away or cut off, at most one per kind every
/// <see cref="Window"/>: the first goes out at once, later ones in the window are only counted,
/// and the count goes out in one line when the window ends. A flood of bad connections costs a
/// few lines, not one per connection. Callable from any thread.
/// </summary>
internal sealed class RejectionLog(Action<string> log, TimeProvider time)
{
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(5);

    private readonly object gate_ = new();

    // Keyed by kind, of which there are a handful of fixed texts, so the map stays small.
    private readonly Dictionary<string, Tally> tallies_ = new(StringComparer.Ordinal);

    /// <param name="kind">What happened, as a plural noun phrase for the count ("connections refused at the cap").</param>
    /// <param name="line">The line that goes out when no line of this kind went out in the window.</param>
    public void Report(string kind, string line)
    {
        string? summary = null;
        lock (gate_)
        {
            var now = time.GetTimestamp();
            if (tallies_.TryGetValue(kind, out var tally))
            {
                if (time.GetElapsedTime(tally.Opened, now) < Window)
                {
                    tally.Held++;
                    return;
                }
                summary = tally.Held > 0 ? Summary(kind, tally) : null;
                tally.Opened = now;
                tally.Held = 0;
            }
            else
            {
                tallies_[kind] = new Tally { Opened = now };
            }
        }
        if (summary is not null)
            log(summary);
        log(line);
    }

    /// <summary>Writes the counts of windows that have ended; called now and then, so a flood that stops is still counted.</summary>
    public void Flush()
    {
        List<string>? summaries = null;
        lock (gate_)
        {
            var now = time.GetTimestamp();
            // Removing while enumerating is allowed for a dictionary.
            foreach (var (kind, tally) in tallies_)
            {
                if (time.GetElapsedTime(tally.Opened, now) < Window)
                    continue;
                if (tally.Held > 0)
                    (summaries ??= []).Add(Summary(kind, tally));
                tallies_.Remove(kind);
            }
        }
        // Most calls have nothing to write: no empty list stands in for the missing one.
        if (summaries is null)
            return;
        foreach (var summary in summaries)
            log(summary);
    }

    private static string Summary(string kind, Tally tally) =>
        $"[Server] {tally.Held} more {kind} in the last {Window.TotalSeconds:0} s";

    private sealed class Tally
    {
        public long Opened;
        public int Held;
    }
}
