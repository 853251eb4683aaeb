using BenchmarkDotNet.Attributes;
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Engine;
using Tavo.Engine.Scene;

namespace Tavo.Bench;

/// <summary>
/// A steady headless frame of the stage presenter's fight: the player, five companions and one
/// wave of 30 enemies of stage 1 with the last stage's health, on stage 1's map, in the battle scene as the game builds it. The presenter
/// does everything it does in the game (targets, moves, swings, shots, the fighters' skills with
/// their areas, bolts, heals and battle states, hits through the damage rules, HP bars, pooled
/// damage numbers and hit effects, the camera and its parallax), the whole
/// field and screen drawn. Only the stage module is left out: the presenter's load and start are
/// called as the module calls them, and a medic heals any fighter below a third of its HP so the
/// wave never ends. Goal: under 2 ms and no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBenchmark
{
    public const int Enemies = 30;
    private static readonly uint[] Formation = [101, 105, 109, 112, 114];

    private GameEngine engine_ = null!;
    private StageDisplayer presenter_ = null!;

    [GlobalSetup]
    public void SetUp()
    {
        engine_ = FieldBench.EngineWithShell();

        var model = new PlayerInfoInst();
        foreach (var apc in Formation)
        {
            model.Apc.apcDatas.Add(new ApcData(apc, 1, 1, 0, 0, 0));
            model.Apc.formationDatas.Add(apc);
        }
        var player = new PlayerInstance(model);
        player.Initialize();
        player.InitState(model.Apc);

        var battle = BattleScene.Build();
        battle.GetComponent<Displayer>()!.Model = model;
        battle.Spawn();
        engine_.Step();
        presenter_ = StageDisplayer.Instance ?? throw new InvalidOperationException("no stage presenter");
        var data = GameDataLoader.instance;
        var stage = data.getTable<StageTable>().getRowByIndex(1)!;
        // The enemies of stage 1 with the health of the last stage: they outlast the benchmark and the player stands their blows.
        var last = data.getTable<StageTable>().getRowByIndex(300)!;
        var strong = new StageTable.Row { uniqueIndex_ = stage.uniqueIndex_, healthMultiplier_ = last.healthMultiplier_, defenseMultiplier_ = stage.defenseMultiplier_ };
        var wave = new WaveInstance();
        for (var i = 0; i < Enemies; i++)
        {
            var row = data.getTable<MonsterTable>().getRowByIndex((uint)(101 + i % 5))!;
            var set = BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(data.getTable<BaseStatTable>().getRowByIndex(row.baseStatIndex_));
            set.AddRange(BasicStatusBuilder.CreateStatusChangeSetFromStage(strong).StatusChangeInsts);
            wave.addEnemy(EnemyInstance.create(row, set));
        }
        var delegator = new StageDelegator(player, [wave], stage);

        presenter_.Stage_OnPreLoad(player);
        var loaded = false;
        presenter_.StageOnStageLoad(delegator, () => loaded = true);
        for (var i = 0; i < 60 && !loaded; i++)
            engine_.Step(1 / 60f);
        if (!loaded)
            throw new InvalidOperationException("the field did not load");
        presenter_.Stage_OnStart();
        new SceneObject("Medic") { new Medic { Presenter = presenter_ } }.Spawn();
        // Long enough for every pool, cache and list to have grown to the fight's size.
        engine_.Step(60 * 20, 1 / 60f);
        if (presenter_.EnemyObjects.Count != Enemies)
            throw new InvalidOperationException($"{presenter_.EnemyObjects.Count} enemies on the field, not {Enemies}");
    }

    [GlobalCleanup]
    public void CleanUp() => engine_.Dispose();

    [Benchmark]
    public int SteadyFrame()
    {
        engine_.Step(1 / 60f);
        return engine_.DrawList.Count;
    }

    /// <summary>Keeps the wave and the player standing: whoever falls below a third of its HP is healed to full.</summary>
    private sealed class Medic : Component
    {
        public StageDisplayer Presenter { get; init; } = null!;

        protected override void LateUpdate()
        {
            var enemies = Presenter.EnemyObjects;
            for (var i = 0; i < enemies.Count; i++)
            {
                if (enemies[i].HpRate < 0.34f)
                    enemies[i].EnemyInstance.AddHpDc(enemies[i].MaxHpDc - enemies[i].HpDc);
            }
            if (Presenter.PlayerObject is { HpRate: < 0.34f } player)
                player.PlayerInstance.AddHpDc(player.HpMaxDc - player.HpDc);
        }
    }
}
