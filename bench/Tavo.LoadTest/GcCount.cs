namespace Tavo.LoadTest;

/// <summary>The collections of this process so far: the clients' and, unless it runs apart, the server's.</summary>
internal readonly record struct GcCount(int Gen0, int Gen1, int Gen2, TimeSpan Paused, long Allocated)
{
    public static GcCount Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration(), GC.GetTotalAllocatedBytes());

    /// <summary>One line with what was allocated and collected since <paramref name="before"/>, the bytes per request of <paramref name="requests"/>.</summary>
    public string Since(GcCount before, long requests) =>
        $"this process: {(Allocated - before.Allocated) / (double)Math.Max(1, requests):F0} B allocated per request; "
        + $"collections gen0 {Gen0 - before.Gen0}, gen1 {Gen1 - before.Gen1}, gen2 {Gen2 - before.Gen2}, paused {(Paused - before.Paused).TotalMilliseconds:F0} ms";
}
