using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Game;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Shared.Data;

namespace Tavo.Bench;

/// <summary>
/// A wave's enemy field objects as the stage presenter makes them: each enemy of the wave made at
/// a spawn point with its look, a frame of them standing on the field, then the wave's objects
/// destroyed and the frame in which they go. The waves are those of stages 1 to 40 of the sample
/// data in turn (their enemies' models built once beforehand), so every kind has been seen once
/// the first round is over. Goal: a wave of kinds seen before allocates (nearly) nothing.
/// </summary>
[MemoryDiagnoser]
public class WaveSpawnBenchmark
{
    public const int Stages = 40;

    private readonly List<IReadOnlyList<EnemyInstance>> waves_ = [];
    private readonly List<EnemyObject> spawned_ = [];
    private GameEngine engine_ = null!;
    private SceneObject enemies_ = null!;
    private EnemyLookPool looks_ = null!;
    private int next_;

    [GlobalSetup]
    public void SetUp()
    {
        engine_ = FieldBench.EngineWithShell();
        enemies_ = new SceneObject("Enemies").Spawn();
        looks_ = new EnemyLookPool(new SceneObject("Pool").Spawn());
        var model = new PlayerInfoInst();
        var player = new PlayerInstance(model);
        player.Initialize();
        player.InitState(model.Apc);
        var table = GameDataLoader.instance.getTable<StageTable>();
        for (var i = 1; i <= Stages; i++)
        {
            var row = table.getRowByIndex((uint)i) ?? throw new InvalidOperationException($"no stage {i}");
            foreach (var wave in StageInstance.create(row, player).Delegator!.Waves)
                waves_.Add(wave.Enemies);
        }
    }

    [GlobalCleanup]
    public void TearDown() => engine_.Dispose();

    /// <returns>The wave's enemy count.</returns>
    [Benchmark]
    public int SpawnAndClearWave()
    {
        var wave = waves_[next_];
        next_ = (next_ + 1) % waves_.Count;
        for (var i = 0; i < wave.Count; i++)
            spawned_.Add(FieldActors.MakeEnemy(wave[i], new Vector3(6f + i * 0.5f, i * 0.3f, 0f), FieldDisplayer.ENEMY_NAME, null, enemies_, looks_));
        engine_.Step(1 / 60f);
        foreach (var enemy in spawned_)
            SceneObject.Destroy(enemy.SceneObject);
        spawned_.Clear();
        engine_.Step(1 / 60f);
        return wave.Count;
    }
}
