using BenchmarkDotNet.Attributes;
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Stage;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// Loading the next stage's model as the stage module does at every stage end: its waves of
/// enemies drawn from the tables with their stats, then the stage torn down when it is left.
/// Stages 1 to 40 of the sample data in turn, so the pools see stages of every size.
/// </summary>
[MemoryDiagnoser]
public class StageLoadBenchmark
{
    public const int Stages = 40;

    private GameEngine engine_ = null!;
    private PlayerInstance player_ = null!;
    private StageTable.Row[] stages_ = null!;
    private int next_;

    [GlobalSetup]
    public void SetUp()
    {
        // The enemies draw from the engine's shared source.
        engine_ = HeadlessEngine.Create();
        var model = new PlayerInfoInst();
        player_ = new PlayerInstance(model);
        player_.Initialize();
        player_.InitState(model.Apc);
        var table = GameDataLoader.instance.getTable<StageTable>();
        stages_ = new StageTable.Row[Stages];
        for (var i = 0; i < Stages; i++)
            stages_[i] = table.getRowByIndex((uint)(i + 1)) ?? throw new InvalidOperationException($"no stage {i + 1}");
    }

    [GlobalCleanup]
    public void TearDown() => engine_.Dispose();

    /// <returns>The stage's wave count.</returns>
    [Benchmark]
    public int LoadAndLeaveStage()
    {
        var stage = StageInstance.create(stages_[next_], player_);
        next_ = (next_ + 1) % Stages;
        var waves = stage.MaxWaveCount;
        stage.destroy();
        return waves;
    }
}
