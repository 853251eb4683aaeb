using BenchmarkDotNet.Attributes;
using Tavo.Client.Game;
using Tavo.Client.Stage;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// A stage loaded and started by the stage module as at every stage end: its model built, its
/// start routine run over the next frames up to the begin request (no server here, so none
/// goes out), and the stage before it dropped. Stages 1 to 40 of the sample data in turn.
/// </summary>
[MemoryDiagnoser]
public class StageStartBenchmark
{
    private GameEngine engine_ = null!;
    private StageModule2 stage_ = null!;
    private int next_;

    [GlobalSetup]
    public void SetUp()
    {
        engine_ = HeadlessEngine.Create();
        var model = new PlayerInfoInst();
        stage_ = model.StageModule;
        model.StartStagePlay();
        engine_.Step(3, 1f / 60f);
        if (stage_.CurrentStageInstance is null)
            throw new InvalidOperationException("stage play did not load a stage");
    }

    [GlobalCleanup]
    public void TearDown() => engine_.Dispose();

    /// <returns>The stage loaded.</returns>
    [Benchmark]
    public int LoadAndStartStage()
    {
        stage_.loadStage(next_ + 1);
        next_ = (next_ + 1) % StageLoadBenchmark.Stages;
        engine_.Step(2, 1f / 60f);
        return stage_.StageIndex;
    }
}
