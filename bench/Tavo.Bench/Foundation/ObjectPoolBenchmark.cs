using BenchmarkDotNet.Attributes;
using Tavo.Client.Foundation;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>Taking an item from a warm pool and giving it back allocates nothing.</summary>
[MemoryDiagnoser]
public class ObjectPoolBenchmark
{
    private GameEngine engine_ = null!;
    private ObjectPool<Slot> pool_ = null!;

    private sealed class Slot;

    [GlobalSetup]
    public void WarmPool()
    {
        // The pool stamps each hand-out with the engine's real time.
        engine_ = HeadlessEngine.Create();
        pool_ = new ObjectPool<Slot>(10, (_, _, _) => new Slot(), acquireCallback: _ => { }, releaseCallback: (_, _) => { });
        pool_.release(pool_.acquire());
    }

    [GlobalCleanup]
    public void Stop() => engine_.Dispose();

    [Benchmark]
    public int AcquireRelease()
    {
        var slot = pool_.acquire();
        pool_.release(slot);
        return pool_.remainingPoolCount;
    }
}
