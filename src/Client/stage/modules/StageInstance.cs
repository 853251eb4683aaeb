using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Engine;
using System.Runtime.CompilerServices;

namespace Tavo.Client.Stage;

/// <summary>
/// A running stage: every wave built up front from the stage's battle pattern, a kill count,
/// the time limit, and exactly one result: clear when every enemy of every wave has died,
/// failure when the player dies or the time runs out.
/// </summary>
public sealed class StageInstance
{
    private static readonly ConditionalWeakTable<StageTable.Row, List<StatusChangeInst>> stageChangesOf_ = new();
    private static readonly ConditionalWeakTable<BaseStatTable.Row, List<StatusChangeInst>> baseChangesOf_ = new();
    private static readonly List<StatusChangeInst> noChanges_ = [];
    private static readonly ConditionalWeakTable<StageTable.Row, StageRows> rowsOf_ = new();

    private float currentTime_;
    private float clearTime_;
    private StageDelegator? delegator_;
    private bool started_;
    private bool isFinish_;
    private uint killCount_;
    private StageTable.Row? script_;
    private PlayerInstance? playerInstance_;
    // Kept for the removal at destroy.
    private Action<BattleInstance>? onPlayerDie_;

    private StageInstance()
    {
    }

    public TavoEvent<StageClearResult> onClear { get; } = new();

    public TavoEvent<StageFailResult> onFail { get; } = new();

    public bool Started => started_;

    public uint KillCount => killCount_;

    /// <summary>The wave holder; null once destroyed.</summary>
    public StageDelegator? Delegator => delegator_;

    public uint StageIndex => script_?.uniqueIndex_ ?? 0;

    public int MaxWaveCount => delegator_?.MaxWaveCount ?? 0;

    public float WaveRate => delegator_?.WaveRate ?? 0f;

    public float RemainTime => Math.Max(clearTime_ - currentTime_, 0f);

    public float RemainTimeRate => clearTime_ <= 0f ? 0f : RemainTime / clearTime_;

    /// <param name="random">The source of the monster draws; null draws from the engine's shared source.</param>
    /// <param name="loader">The monster, pattern and base-stat tables; null reads the process-wide loader.</param>
    public static StageInstance create(StageTable.Row script, PlayerInstance player, IRandomSource? random = null, GameDataLoader? loader = null)
    {
        var instance = new StageInstance();
        instance.init(script, player, random ?? EngineRandom.Source, loader ?? GameDataLoader.instance);
        return instance;
    }

    public void start()
    {
        currentTime_ = 0f;
        started_ = true;
        killCount_ = 0;
    }

    /// <summary>One frame's time step; the time limit runs only once started and until a result.</summary>
    public void update(float delta)
    {
        if (!started_ || isFinish_)
            return;
        currentTime_ += delta;
        if (RemainTime > 0f)
            return;
        isFinish_ = true;
        onFail.Invoke(new StageFailResult());
    }

    /// <summary>Destroys the holder and stops following the player; the instance reacts to nothing afterwards.</summary>
    public void destroy()
    {
        delegator_?.destroy();
        delegator_ = null;
        if (onPlayerDie_ is not null)
            playerInstance_?.OnDie.Remove(onPlayerDie_);
        playerInstance_ = null;
        onClear.Clear();
        onFail.Clear();
    }

    /// <summary>
    /// Builds the waves and the holder, then follows the player's death and the holder's clear.
    /// A stage whose monster list names no monster row fails here and follows nothing.
    /// </summary>
    private void init(StageTable.Row script, PlayerInstance player, IRandomSource random, GameDataLoader loader)
    {
        started_ = false;
        isFinish_ = false;
        script_ = script;
        clearTime_ = script.stageTime_;
        delegator_ = new StageDelegator(player, BuildWaves(script, random, loader), script);
        playerInstance_ = player;
        player.OnDie.Add(onPlayerDie_ = OnPlayerDie);
        ((ModuleDelegator<StageTable.Row>)delegator_).OnCleared.Add(OnDelegatorCleared);
    }

    /// <summary>
    /// One wave per distinct wave number of the stage's pattern group, in ascending order; each
    /// pattern row, by monster order, becomes an enemy drawn among the stage's monsters of the
    /// row's base stat (the first stage monster when none has it), with that monster's base
    /// stats followed by the stage's multipliers.
    /// </summary>
    private List<WaveInstance> BuildWaves(StageTable.Row script, IRandomSource random, GameDataLoader loader)
    {
        var rows = RowsOf(script, loader);
        var monsters = rows.Monsters;
        var patterns = rows.Patterns;
        var baseStats = loader.getTable<BaseStatTable>();
        // The changes are read-only and evaluated on every read, so every enemy built from the same
        // rows shares them, stage after stage: each enemy still gets its own set.
        var stageChanges = stageChangesOf_.GetValue(script, static row => BasicStatusBuilder.CreateStatusChangeSetFromStage(row).StatusChangeInsts);
        // The stage counts a death before the enemy's wave looks whether it was cleared, as a
        // handler of each enemy's own would.
        var onEnemyDie = (Action<BattleInstance>)OnEnemyDie;
        var waves = new List<WaveInstance>(CountWaves(patterns));
        WaveInstance? wave = null;
        for (var i = 0; i < patterns.Count; i++)
        {
            var row = patterns[i];
            if (wave is null || row.waveOrder_ != patterns[i - 1].waveOrder_)
                waves.Add(wave = new WaveInstance(RowsOfWave(patterns, i), onEnemyDie));
            var monster = DrawMonster(monsters, row.baseStatIndex_, random);
            var ofBase = baseStats.getRowByIndex(monster.baseStatIndex_) is { } baseStat
                ? baseChangesOf_.GetValue(baseStat, static row => BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(row).StatusChangeInsts)
                : noChanges_;
            wave.addEnemy(EnemyInstance.create(monster, ofBase, stageChanges));
        }
        return waves;
    }

    /// <summary>
    /// The stage's monster rows and its sorted pattern rows, worked out once per stage row and
    /// tables: rows are not changed once loaded. A stage whose list names no monster row throws.
    /// </summary>
    private static StageRows RowsOf(StageTable.Row script, GameDataLoader loader)
    {
        var monsterTable = loader.getTable<MonsterTable>();
        var patternTable = loader.getTable<BattlePatternTable>();
        if (rowsOf_.TryGetValue(script, out var known) && known.Of(monsterTable, patternTable))
            return known;
        var indices = script.MonsterIndexList;
        var monsters = new List<MonsterTable.Row>(indices.Count);
        for (var i = 0; i < indices.Count; i++)
        {
            var index = indices[i];
            if (index >= 0 && monsterTable.getRowByIndex((uint)index) is { } monster)
                monsters.Add(monster);
        }
        if (monsters.Count == 0)
            throw new InvalidOperationException($"Stage#{script.uniqueIndex_}의 monsterIndexList에 연결된 Monster 없음");
        var rows = new StageRows(monsterTable, patternTable, monsters, SortedPatternRows(patternTable, script.patternIndex_));
        rowsOf_.AddOrUpdate(script, rows);
        return rows;
    }

    /// <summary>The number of distinct wave orders among the sorted rows.</summary>
    private static int CountWaves(List<BattlePatternTable.Row> sorted)
    {
        var count = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            if (i == 0 || sorted[i].waveOrder_ != sorted[i - 1].waveOrder_)
                count++;
        }
        return count;
    }

    /// <summary>The number of sorted rows from <paramref name="first"/> that share its wave order.</summary>
    private static int RowsOfWave(List<BattlePatternTable.Row> sorted, int first)
    {
        var last = first;
        while (last + 1 < sorted.Count && sorted[last + 1].waveOrder_ == sorted[first].waveOrder_)
            last++;
        return last - first + 1;
    }

    /// <summary>The pattern group's rows by wave, then by monster order, rows of equal orders in file order; the list is made at its size.</summary>
    private static List<BattlePatternTable.Row> SortedPatternRows(BattlePatternTable table, int group)
    {
        var all = table.getRowList();
        var count = 0;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].patternGroupIndex_ == group)
                count++;
        }
        var rows = new List<BattlePatternTable.Row>(count);
        for (var i = 0; i < all.Count; i++)
        {
            var row = all[i];
            if (row.patternGroupIndex_ != group)
                continue;
            // Insertion after every row that does not come later keeps equal rows in file order.
            var at = rows.Count;
            while (at > 0 && ComesAfter(rows[at - 1], row))
                at--;
            rows.Insert(at, row);
        }
        return rows;
    }

    private static bool ComesAfter(BattlePatternTable.Row a, BattlePatternTable.Row b) =>
        a.waveOrder_ != b.waveOrder_ ? a.waveOrder_ > b.waveOrder_ : a.monsterOrder_ > b.monsterOrder_;

    /// <summary>One draw among the monsters of the base stat, repeats counted, in list order; the first monster when none has it.</summary>
    private static MonsterTable.Row DrawMonster(List<MonsterTable.Row> monsters, int baseStatIndex, IRandomSource random)
    {
        var count = 0;
        foreach (var monster in monsters)
        {
            if (monster.baseStatIndex_ == baseStatIndex)
                count++;
        }
        if (count == 0)
        {
            // Drawn like any row, among one.
            random.Range(0, 1);
            return monsters[0];
        }
        var pick = random.Range(0, count);
        foreach (var monster in monsters)
        {
            if (monster.baseStatIndex_ == baseStatIndex && pick-- == 0)
                return monster;
        }
        throw new InvalidOperationException("the draw is outside the candidates");
    }

    /// <summary>Counts every enemy death, also before the start and after the result.</summary>
    private void OnEnemyDie(BattleInstance enemy) => killCount_++;

    private void OnPlayerDie(BattleInstance player) => Finish(failed: true);

    private void OnDelegatorCleared() => Finish(failed: false);

    private void Finish(bool failed)
    {
        if (isFinish_)
            return;
        isFinish_ = true;
        if (failed)
            onFail.Invoke(new StageFailResult());
        else
            onClear.Invoke(new StageClearResult());
    }

    /// <summary>What a stage row draws its waves from, and the tables that was read from.</summary>
    private sealed record StageRows(MonsterTable MonsterTable, BattlePatternTable PatternTable, List<MonsterTable.Row> Monsters, List<BattlePatternTable.Row> Patterns)
    {
        public bool Of(MonsterTable monsters, BattlePatternTable patterns) => ReferenceEquals(MonsterTable, monsters) && ReferenceEquals(PatternTable, patterns);
    }
}
