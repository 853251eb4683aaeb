using System.Collections.Concurrent;

namespace Tavo.LoadTest;

/// <summary>
/// Latencies and failures gathered from every client, summed up once the run ends. Each client
/// keeps its own latencies and hands them over when it is done, so measuring adds no shared
/// state to the run.
/// </summary>
internal sealed class LoadReport
{
    private readonly ConcurrentQueue<double[]> milliseconds_ = new();
    private readonly ConcurrentQueue<string> failures_ = new();

    /// <summary>One client's latencies, in milliseconds.</summary>
    public void Answered(double[] milliseconds) => milliseconds_.Enqueue(milliseconds);

    public void Failed(string what) => failures_.Enqueue(what);

    public string Summary(TimeSpan elapsed)
    {
        var sorted = milliseconds_.SelectMany(client => client).Order().ToArray();
        double At(double quantile) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(quantile * sorted.Length))];
        var lines = new List<string>
        {
            $"requests answered: {sorted.Length} in {elapsed.TotalSeconds:F2} s = {sorted.Length / elapsed.TotalSeconds:F0} requests/s",
            $"latency ms: p50 {At(0.50):F3}  p99 {At(0.99):F3}  p99.9 {At(0.999):F3}  max {(sorted.Length == 0 ? 0 : sorted[^1]):F3}",
            $"errors: {failures_.Count}",
        };
        lines.AddRange(failures_.Take(10).Select(failure => "  " + failure));
        return string.Join(Environment.NewLine, lines);
    }

    public int Errors => failures_.Count;
}
