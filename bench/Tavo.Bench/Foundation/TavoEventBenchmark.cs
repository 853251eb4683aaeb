using BenchmarkDotNet.Attributes;
using Tavo.Client.Foundation;

namespace Tavo.Bench;

/// <summary>Invoking an event walks the array it read and allocates nothing, whatever the number of handlers.</summary>
[MemoryDiagnoser]
public class TavoEventBenchmark
{
    private readonly TavoEvent<int> event_ = new();
    private int sum_;

    [Params(1, 10, 100)]
    public int Handlers { get; set; }

    [GlobalSetup]
    public void Subscribe()
    {
        for (var i = 0; i < Handlers; i++)
            event_.Add(OnValue);
    }

    [Benchmark]
    public int Invoke()
    {
        event_.Invoke(1);
        return sum_;
    }

    private void OnValue(int value) => sum_ += value;
}
