namespace Tavo.LoadTest;

/// <summary>
/// The collections and processor time of this process so far: the clients' and, unless it runs
/// apart, the server's. Processor time per request tells two builds apart on a loaded machine,
/// where latencies swing with what else runs.
/// </summary>
internal readonly record struct GcCount(int Gen0, int Gen1, int Gen2, TimeSpan Paused, long Allocated, TimeSpan Processor)
{
    public static GcCount Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration(), GC.GetTotalAllocatedBytes(),
        Environment.CpuUsage.TotalTime);

    /// <summary>One line with what was allocated, collected and computed since <paramref name="before"/>, per request of <paramref name="requests"/>.</summary>
    public string Since(GcCount before, long requests) =>
        $"this process: {(Allocated - before.Allocated) / (double)Math.Max(1, requests):F0} B allocated and {(Processor - before.Processor).TotalMicroseconds / Math.Max(1, requests):F1} µs of processor time per request; "
        + $"collections gen0 {Gen0 - before.Gen0}, gen1 {Gen1 - before.Gen1}, gen2 {Gen2 - before.Gen2}, paused {(Paused - before.Paused).TotalMilliseconds:F0} ms";
}
