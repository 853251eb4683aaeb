using System.Collections.Concurrent;

namespace Tavo.LoadTest;

/// <summary>
/// Latencies and failures gathered from every client, summed up once the run ends. Each client
/// keeps its own latencies, split by the phase its requests were sent in, and hands them over
/// when it is done, so measuring adds no shared state to the run.
/// </summary>
internal sealed class LoadReport
{
    private readonly ConcurrentQueue<List<double>> first_ = new();
    private readonly ConcurrentQueue<List<double>> steady_ = new();
    private readonly ConcurrentQueue<string> failures_ = new();

    /// <summary>
    /// One client's latencies in milliseconds: those of requests sent in the first seconds, and
    /// those sent after. The lists are kept as they are: the run's allocations are counted once
    /// every client is done, and copies of them would be counted with the requests'.
    /// </summary>
    public void Answered(List<double> first, List<double> steady)
    {
        first_.Enqueue(first);
        steady_.Enqueue(steady);
    }

    public void Failed(string what) => failures_.Enqueue(what);

    public int Errors => failures_.Count;

    public long Requests => first_.Sum(client => (long)client.Count) + steady_.Sum(client => (long)client.Count);

    public string Summary(TimeSpan first, TimeSpan steady, string collections)
    {
        var lines = new List<string>
        {
            Phase($"first {first.TotalSeconds:0.#} s", first_, first),
            Phase($"steady {steady.TotalSeconds:0.#} s", steady_, steady),
            collections,
            $"errors: {failures_.Count}",
        };
        lines.AddRange(failures_.Take(10).Select(failure => "  " + failure));
        return string.Join(Environment.NewLine, lines);
    }

    private static string Phase(string name, ConcurrentQueue<List<double>> clients, TimeSpan length)
    {
        var sorted = clients.SelectMany(client => client).Order().ToArray();
        double At(double quantile) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(quantile * sorted.Length))];
        return $"{name,-10} {sorted.Length,8} requests = {sorted.Length / length.TotalSeconds,6:F0} requests/s   "
            + $"latency ms: p50 {At(0.50):F3}  p99 {At(0.99):F3}  p99.9 {At(0.999):F3}  max {(sorted.Length == 0 ? 0 : sorted[^1]):F3}";
    }
}
