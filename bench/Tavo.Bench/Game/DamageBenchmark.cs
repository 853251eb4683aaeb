using BenchmarkDotNet.Attributes;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// The fight's stat arithmetic over the sample data: one damage roll of each kind reads only
/// the cached sums and allocates nothing (goal: at least 1,000,000 rolls a second on one
/// core); summing a change set into a sum and a whole rebuild allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class DamageBenchmark
{
    private StatusHelper player_ = null!;
    private StatusHelper enemy_ = null!;
    private DamageInfo onEnemy_ = null!;
    private DamageInfo companionOnBoss_ = null!;
    private DamageInfo onPlayer_ = null!;
    private StatusChangeSet changes_ = null!;
    private readonly SumStatusInst sum_ = new();

    [GlobalSetup]
    public void BuildFighters()
    {
        var loader = GameDataLoader.instance;
        var random = new SeededRandom(7);
        // Every gear piece of the sample data worn at once: a large static set.
        var gear = new StatusChangeSet();
        foreach (var row in loader.getTable<GearListTable>().getRowList())
            gear.AddRange(GearStatusHelper.GenerateGearStatusChangeInsts(loader, new GearData(row.gearIndex_, row.gearIndex_, 10, "", true)));
        player_ = new StatusHelper(BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(loader.getTable<BaseStatTable>().getRowByIndex(1)), gear, random, loader);
        player_.Initialize();

        var enemySet = BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(loader.getTable<BaseStatTable>().getRowByIndex(11));
        enemySet.AddRange(BasicStatusBuilder.CreateStatusChangeSetFromStage(loader.getTable<StageTable>().getRowByIndex(40)).StatusChangeInsts);
        enemy_ = new StatusHelper(enemySet, new StatusChangeSet(), random, loader);
        enemy_.Initialize();

        onEnemy_ = new DamageInfo { DamagerStatusHelper = enemy_ };
        companionOnBoss_ = new DamageInfo { DamagerStatusHelper = enemy_, AttackerIsApc = true, AttackerApcRarity = RARITY.EPIC, DamagerIsBoss = true };
        onPlayer_ = new DamageInfo { DamagerStatusHelper = player_ };
        changes_ = gear;
    }

    [Benchmark]
    public long BasicRoll() => player_.GetBasicDamageDc(onEnemy_, out _, out _, out _, out _);

    [Benchmark]
    public long CompanionBasicRollOnBoss() => player_.GetBasicDamageDc(companionOnBoss_, out _, out _, out _, out _);

    [Benchmark]
    public long CounterRoll() => enemy_.GetCounterDamageDc(onPlayer_, out _);

    [Benchmark]
    public long SkillRoll() => player_.GetSkillDamageDc(onEnemy_, out _, 25_000);

    [Benchmark]
    public long SumChangeSet()
    {
        sum_.Clear();
        foreach (var inst in changes_.StatusChangeInsts)
            sum_.Add(inst);
        return sum_.GetValueBp(STATUS.ATTACK);
    }

    [Benchmark]
    public long Rebuild()
    {
        player_.Initialize();
        return player_.GetBp(STATUS.ATTACK);
    }
}
