/*
 * Builds stages from small in-memory tables and drives them by hand: a test kills enemies or the
 * player, or calls update with a frame time, and checks what the stage reports. Callbacks append
 * to journal_, so one assertion on that list covers both which events fired and in what order.
 * Random draws are scripted, which makes the monsters of each wave known beforehand. Stage and
 * test share one player, whose events the stage follows until it is destroyed. The last tests turn
 * to the wave holder on its own and to the text that gives enemies a pet's look.
 */
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Stage;
using Tavo.Client.Tests.Data;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine;

namespace Tavo.Client.Tests.Stage;

/// <summary>Building a stage's waves from the tables, its one result, its time limit and the wave holder.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StageInstanceTests : IDisposable
{
    /// <summary>
    /// Stage 5 draws from monsters 201 (base 11), 202 (base 12), 203 (base 11) through pattern 7:
    /// wave 1 = order 0 of base 99 (no such monster: the first one), then two rows of order 1
    /// (bases 11 and 12, in file order); wave 2 = one monster of base 12. Stage 6 names no monster.
    /// </summary>
    private static readonly GameDataLoader fixture_ = TestData.Tables(
        new Dictionary<string, string>
        {
            ["StageList"] = "UniqueIndex,StageTime,HealthMultiplier,PatternIndex,MonsterIndexList\n5,30,5000,7,\"201, 202,x,999,203,201\"\n6,30,0,7,999\n7,0,0,8,201",
            ["BattlePattern"] = "UniqueIndex,PatternGroupIndex,WaveOrder,MonsterOrder,BaseStatIndex\n1,7,2,0,12\n2,7,1,1,11\n3,7,1,0,99\n4,7,1,1,12\n5,8,1,0,11",
            ["MonsterList"] = "UniqueIndex,TemplatePath,ElementType,BaseStatIndex\n201,M_201,FIRE,11\n202,M_202,WATER,12\n203,M_203,DARK,11",
            ["BaseStatList"] = "UniqueIndex,Health,AttackSpeed\n11,40,10000\n12,100,10000",
        },
        GameTableEntry.Of(l => new StageTable(l)),
        GameTableEntry.Of(l => new BattlePatternTable(l)),
        GameTableEntry.Of(l => new MonsterTable(l)),
        GameTableEntry.Of(l => new BaseStatTable(l)));

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so engine, player and journal start
    /// fresh. Field initializers run in written order, so the engine exists before the player model
    /// is made.
    /// </summary>
    private readonly TestEngine engine_ = new();
    private readonly PlayerInfoInst model_ = new();
    private readonly PlayerInstance player_;
    private readonly List<string> journal_ = [];

    public StageInstanceTests()
    {
        player_ = new PlayerInstance(model_);
        player_.Initialize();
        player_.InitState(model_.Apc);
    }

    public void Dispose() => engine_.Dispose();

    /// <summary>Hands out the given picks and notes each range asked for.</summary>
    private sealed class ScriptedPicks(params int[] picks) : IRandomSource
    {
        private readonly Queue<int> picks_ = new(picks);

        public List<int> Ranges { get; } = [];

        /// <summary>
        /// Returns the next scripted pick whatever the range, so a script has to fit the candidates
        /// of each row. A draw beyond the script throws on the empty queue and fails the test.
        /// </summary>
        public int Range(int min, int maxExclusive)
        {
            Ranges.Add(maxExclusive - min);
            return picks_.Dequeue();
        }

        /// <summary>
        /// Waves are expected to draw whole numbers only; a fractional draw throws instead of
        /// passing unnoticed.
        /// </summary>
        public float Range(float min, float maxInclusive) => throw new InvalidOperationException();

        public float Value => throw new InvalidOperationException();
    }

    /// <summary>
    /// The four default zeros cover the four pattern rows of stage 5 and take the first candidate
    /// each time. The index must have a row in the fixture.
    /// </summary>
    private StageInstance Stage(uint index, IRandomSource? random = null) =>
        StageInstance.create(fixture_.getTable<StageTable>().getRowByIndex(index)!, player_, random ?? new ScriptedPicks(0, 0, 0, 0), fixture_);

    /// <summary>
    /// Takes off the full maximum, so one blow is enough at any remaining health.
    /// </summary>
    private static void Kill(EnemyInstance enemy) => enemy.AddHpDc(-enemy.HpMaxDc);

    [Fact]
    public void WavesFollowThePatternOrderAndDrawAmongTheMonstersOfEachBaseStat()
    {
        // One pick per pattern row, in build order: 0 for base 99, 2 for the third of 201, 203,
        // 201 (201 again), then 0 for each row of base 12.
        var picks = new ScriptedPicks(0, 2, 0, 0);
        var stage = Stage(5, picks);
        var waves = stage.Delegator!.Waves;

        // The list entries x, which is no number, and 999, which has no monster row, are passed
        // over and add no candidate.
        Assert.Equal([[201u, 201, 202], [202u]], waves.Select(w => w.Enemies.Select(e => e.Script.uniqueIndex_).ToArray()));
        // Base 11 has three candidates (201, 203, 201: repeats stay); each other row has one.
        Assert.Equal([1, 3, 1, 1], picks.Ranges);
        // Base stats followed by the stage's HP multiplier of 50 %.
        Assert.Equal([60L, 60, 150, 150], waves.SelectMany(w => w.Enemies).Select(e => e.HpMaxDc));
        Assert.Equal((2, 30f, 1f, 0f), (stage.MaxWaveCount, stage.RemainTime, stage.RemainTimeRate, stage.WaveRate));
        Assert.Equal(5u, stage.StageIndex);

        // With 1 as the second pick the same row yields 203, the middle candidate.
        var other = Stage(5, new ScriptedPicks(0, 1, 0, 0));
        Assert.Equal(203u, other.Delegator!.Waves[0].Enemies[1].Script.uniqueIndex_);
    }

    [Fact]
    public void AStageWhoseMonsterListNamesNoMonsterIsNotBuilt()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Stage(6));
        Assert.Equal("Stage#6의 monsterIndexList에 연결된 Monster 없음", error.Message);
        // A stage listens for the player's death; a failed build must leave no such subscription,
        // since there is no stage to destroy later.
        Assert.Null(player_.OnDie.Event);
    }

    [Fact]
    public void TheDeathThatClearsTheLastWaveCascadesToOneClear()
    {
        var stage = Stage(5);
        var holder = stage.Delegator!;
        var waves = holder.Waves;
        stage.onClear.Add(_ => journal_.Add("stage clear"));
        stage.onFail.Add(_ => journal_.Add("stage fail"));
        holder.OnCleared.Add(h => journal_.Add($"holder {h.StageIndexOf()} at {stage.KillCount} kills"));
        // This handler is what moves the holder on, through NextWave. It runs after the stage's
        // own handling of the wave, which is why the last wave's entry comes behind the holder's
        // and the stage's.
        foreach (var wave in waves)
            wave.OnCleared.Add(() => journal_.Add($"wave cleared, next {holder.NextWave() is not null}"));
        stage.start();

        foreach (var enemy in waves[0].Enemies)
            Kill(enemy);
        Assert.Equal(["wave cleared, next True"], journal_);
        // One move over two waves gives 1/2.
        Assert.Equal(0.5f, stage.WaveRate);
        Kill(waves[1].Enemies[0]);

        Assert.Equal(["wave cleared, next True", "holder 5 at 4 kills", "stage clear", "wave cleared, next False"], journal_);
        Assert.True(holder.IsCleared && holder.IsLastWave);
        Assert.Equal(1f, stage.WaveRate);
        // A result is reported once; later deaths only count.
        player_.AddHpDc(-player_.HpMaxDc);
        // 100 seconds is well past the limit of 30, yet a cleared stage no longer fails.
        stage.update(100f);
        Assert.Equal(4, journal_.Count);
    }

    [Fact]
    public void ThePlayersDeathFailsTheStageEvenBeforeItStartsAndCountsStayOpen()
    {
        var stage = Stage(5);
        stage.onFail.Add(_ => journal_.Add("fail"));
        stage.onClear.Add(_ => journal_.Add("clear"));
        Kill(stage.Delegator!.Waves[0].Enemies[0]);
        player_.AddHpDc(-player_.HpMaxDc);
        // The first enemy is struck a second time here but counts once, so the total is 4 and not
        // 5.
        foreach (var enemy in stage.Delegator.Waves.SelectMany(w => w.Enemies))
            Kill(enemy);
        Assert.Equal(["fail"], journal_);
        Assert.Equal(4u, stage.KillCount);
        // Starting resets the count, so kills made before it are dropped.
        stage.start();
        Assert.Equal(0u, stage.KillCount);
    }

    /// <summary>
    /// Stage 5 allows 30 seconds: 10 + 19.5 leaves half a second, while 10 + 20 uses the limit up
    /// exactly and fails. Stage 7 allows none, so even a frame of zero length fails it.
    /// </summary>
    [Theory]
    [InlineData(5u, new[] { 10f, 19.5f }, false)]
    [InlineData(5u, new[] { 10f, 20f }, true)]
    [InlineData(7u, new[] { 0f }, true)]
    public void TheTimeLimitRunsOnlyOnceStartedAndFailsWhenUsedUp(uint index, float[] frames, bool failed)
    {
        var stage = Stage(index);
        stage.onFail.Add(_ => journal_.Add("fail"));
        stage.update(1000f);
        Assert.Empty(journal_);
        stage.start();
        foreach (var frame in frames)
            stage.update(frame);
        Assert.Equal(failed ? ["fail"] : [], journal_);
        Assert.True(stage.RemainTime >= 0f);
        // With a limit of 0 a plain division would give NaN; the rate has to be 0.
        if (index == 7)
            Assert.Equal(0f, stage.RemainTimeRate);
    }

    [Fact]
    public void DestroyingAStageStopsItFollowingThePlayer()
    {
        var stage = Stage(5);
        stage.onFail.Add(_ => journal_.Add("fail"));
        // Kept in a local because the stage drops its Delegator on destroy, and the holder's
        // emptied wave list is checked afterwards.
        var holder = stage.Delegator!;
        holder.OnCreateVillainInstance.Add((_, _) => journal_.Add("create"));
        // Without subscribers at this point the null checks after destroy would prove nothing.
        Assert.NotNull(player_.OnDie.Event);
        Assert.NotNull(player_.OnCreateVillainInstance.Event);

        stage.destroy();
        Assert.Null(stage.Delegator);
        Assert.Null(player_.OnDie.Event);
        Assert.Null(player_.OnCreateVillainInstance.Event);
        Assert.Null(player_.OnRemoveVillainInstance.Event);
        player_.AddHpDc(-player_.HpMaxDc);
        Assert.Empty(journal_);
        Assert.Empty(holder.Waves);
    }

    [Fact]
    public void TheHolderMovesThroughItsWavesAndPastTheEnd()
    {
        var waves = new[] { new WaveInstance(), new WaveInstance(), new WaveInstance() };
        var holder = new ModuleDelegator<StageTable.Row>(player_, waves, new StageTable.Row());
        // The rate is moves made over waves held, read once before the first move and once after
        // each. The fourth NextWave returns null and leaves neither a current wave nor IsLastWave.
        var rates = new List<float> { holder.WaveRate };
        for (var i = 0; i < 3; i++)
        {
            holder.NextWave();
            rates.Add(holder.WaveRate);
        }
        Assert.Equal([0f, 1f / 3, 2f / 3, 1f], rates);
        Assert.Null(holder.NextWave());
        Assert.Null(holder.CurrentWave);
        Assert.False(holder.IsLastWave);

        // A holder without waves counts as finished at once, with a rate of 1 and not 0/0.
        var empty = new ModuleDelegator<StageTable.Row>();
        Assert.Null(empty.NextWave());
        Assert.Equal((true, 1f, true), (empty.IsLastWave, empty.WaveRate, empty.IsCleared));
        holder.destroy();
    }

    /// <summary>
    /// In the last case a negative number, an empty part, a fourth part and a leading space each
    /// drop their own token, leaving 3:1:4. A bad token does not spoil its neighbours.
    /// </summary>
    [Theory]
    [InlineData("", new uint[0])]
    [InlineData(null, new uint[0])]
    [InlineData("1:0:5,x,2:1", new uint[] { 1, 0, 5 })]
    [InlineData("1:0:12,2:3:0", new uint[] { 1, 0, 12, 2, 3, 0 })]
    [InlineData("1:0:-5,1::2,1:0:2:3, 2:0:1,3:1:4", new uint[] { 3, 1, 4 })]
    public void WaveMonsterTextKeepsOnlyTokensOfThreeUnsignedNumbers(string? text, uint[] numbers) =>
        Assert.Equal(numbers, WaveMonsters.ParseWaveMonsters(text).SelectMany(m => new[] { m.WaveIndex, m.MonOrder, m.PetIndex }));

    [Fact]
    public void WaveMonstersGiveTheListedEnemiesAPetsLook()
    {
        var stage = Stage(5);
        // The pet comes from the process-wide tables, as the fixture defines none.
        var pet = GameDataLoader.instance.getTable<PetTable>().getRowList()[0];
        // Waves count from 1 and orders from 0, so 1:2 is the third enemy of the first wave. Pet 0
        // leaves the enemy of wave 2 as it was, and order 5 matches no enemy.
        stage.Delegator!.ChangeEnemyInstance(WaveMonsters.ParseWaveMonsters($"1:2:{pet.petIndex_},2:0:0,2:5:{pet.petIndex_},1:0:1"));
        var enemies = stage.Delegator.Waves.SelectMany(w => w.Enemies).ToList();
        Assert.Equal([false, false, true, false], enemies.Select(e => e.IsPet));
        Assert.Equal(pet.templateName_, enemies[2].templatePath);
        Assert.Equal("M_202", enemies[3].templatePath);
    }
}

/// <summary>
/// Lets the journal name a holder by its stage; the holder must have a Script, or the read throws.
/// </summary>
internal static class StageDelegatorNames
{
    public static uint StageIndexOf(this StageDelegator holder) => holder.Script!.uniqueIndex_;
}
