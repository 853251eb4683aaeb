/*
 * Checks how wave rows become enemies and when a capture ends, on the instance alone, without a
 * field or HUD. Create builds a CaptureInstance from a hand-made dungeon row and the small fixture
 * tables, and the tests then drive it through start() and update(seconds). Time passed to update
 * before start() does not count, so a test of the clock or the end has to call start() first.
 */
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Stage;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;

namespace Tavo.Client.Tests.Stage;

/// <summary>A capture's waves from the wave table, every enemy in the pet's look, and its one end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CaptureInstanceTests : IDisposable
{
    /// <summary>
    /// Group 11: wave 1 of a normal row counted 2 and a boss row counted 3; wave 2 of one row at
    /// half the HP. Group 12 names a monster that has no row.
    /// </summary>
    private static readonly GameDataLoader fixture_ = FixtureTables.Tables(
        new Dictionary<string, string>
        {
            ["WaveList"] = "UniqueIndex,WaveGroupIndex,WaveIndex,MonsterIndex,MonsterCount,HealthRate,AttackRate,MonsterType\n"
                + "1,11,1,9101,2,10000,10000,normal\n2,11,1,9102,3,15000,10000,boss\n3,11,2,9101,1,5000,10000,normal\n"
                + "4,12,1,9999,1,10000,10000,normal\n5,12,1,9101,1,10000,10000,normal",
            ["MonsterList"] = "UniqueIndex,TemplatePath,ElementType,BaseStatIndex\n9101,Monster_Capture,WOOD,31\n9102,Monster_Capture,WOOD,31",
            ["BaseStatList"] = "UniqueIndex,Health,AttackSpeed\n31,40,10000",
        },
        GameTableEntry.Of(l => new WaveTable(l)),
        GameTableEntry.Of(l => new MonsterTable(l)),
        GameTableEntry.Of(l => new BaseStatTable(l)));

    /// <summary>
    /// Field initializers run before the constructor body, so the engine is already up when the
    /// player is built there.
    /// </summary>
    private readonly TestEngine engine_ = new();
    private readonly PlayerInstance player_;

    public CaptureInstanceTests()
    {
        var model = new PlayerInfoInst();
        player_ = new PlayerInstance(model);
        player_.Initialize();
        player_.InitState(model.Apc);
    }

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// Rates are in ten-thousandths: the default healthRate of 20000 doubles the HP, and
    /// attackRate_ 10000 leaves the attack as it is.
    /// </summary>
    private static DungeonTable.Row Row(int group = 11, int seconds = 45, int healthRate = 20000) =>
        new() { dungeonType_ = "CAPTURE", dungeonTime_ = seconds, waveGroupIndex_ = group, healthRate_ = healthRate, attackRate_ = 10000 };

    private CaptureInstance Create(DungeonTable.Row? row = null, string look = "Pet_Slime_1") => CaptureInstance.create(row ?? Row(), player_, look, fixture_);

    private static WaveTable.Row Wave(int number) => new() { waveIndex_ = number };

    /// <summary>
    /// Only neighbouring rows are joined: 1,1,2,1 gives waves of 2, 1 and 1, as the last 1 does not
    /// go back to the first wave. A zero with no wave after it, as in 1,2,0, stays in the last
    /// wave, giving 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2, 1 }, new[] { 2, 1, 1 })]
    [InlineData(new[] { 0, 1, 1, 2 }, new[] { 3, 1 })]
    [InlineData(new[] { 1, 0, 2, 2 }, new[] { 1, 3 })]
    [InlineData(new[] { 1, 2, 0 }, new[] { 1, 2 })]
    [InlineData(new int[0], new int[0])]
    public void WaveRowsMakeAWaveWhereverTheirNumberChanges_ARowNumberedZeroJoinsTheWaveAfterIt(int[] numbers, int[] sizes)
    {
        var rows = numbers.Select(Wave).ToList();
        var waves = DungeonWaves.Group(rows);
        Assert.Equal(sizes, waves.Select(w => w.Count));
        Assert.Equal(rows, waves.SelectMany(w => w));
    }

    [Fact]
    public void EveryRowMakesOneEnemyInThePetsLookWhateverItsTypeAndCount_WithTheDungeonsRateTimesTheRows()
    {
        var capture = Create();
        var waves = capture.Delegator!.Waves;
        Assert.Equal([2, 1], waves.Select(w => w.Enemies.Count));
        Assert.All(waves.SelectMany(w => w.Enemies), enemy => Assert.Equal("Pet_Slime_1", enemy.templatePath));
        // Dungeon 2.0 × rows 1.0, 1.5 and 0.5.
        var hp = waves.SelectMany(w => w.Enemies).Select(e => e.HpMaxDc).ToList();
        // Compared as ratios, so the test does not hang on the absolute HP: the total rates are
        // 2.0, 3.0 and 1.0, hence one and a half times and half of the first.
        Assert.Equal(hp[0] * 3 / 2, hp[1]);
        Assert.Equal(hp[0] / 2, hp[2]);
        Assert.Equal(45f, capture.ClearTime);
    }

    [Fact]
    public void ARowNamingNoMonsterMakesNoEnemy_AndWithoutAPetLookTheMonstersKeepTheirOwn()
    {
        // Both rows of group 12 belong to wave 1. The one naming 9999 is skipped without dropping
        // the wave, so one wave with one enemy remains.
        var capture = Create(Row(group: 12), look: "");
        var enemy = Assert.Single(capture.Delegator!.Waves.Single().Enemies);
        Assert.Equal("Monster_Capture", enemy.templatePath);
    }

    /// <summary>
    /// Each string is a script: the test splits it at spaces, acts on "time" and "deaths" and
    /// passes over other words. A case ending in "frame" gets one more update of 45 seconds.
    /// </summary>
    public static TheoryData<string> Ends => new() { "time", "deaths", "deaths then time", "time then deaths", "deaths and time in one frame" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void TheFightEndsOnceWithAClear_ByTheTimeOrByTheLastDeath(string order)
    {
        var capture = Create();
        var clears = 0;
        capture.onClear.Add(_ => clears++);
        // Longer than the 45 seconds of the row, so this would clear the capture if the clock ran
        // before start().
        capture.update(100f);
        Assert.Equal(0, clears);
        capture.start();
        void KillAll()
        {
            // Goes through every wave, including those that have not come yet, since the end by
            // deaths needs the last enemy of them all.
            foreach (var enemy in capture.Delegator!.Waves.SelectMany(w => w.Enemies))
                enemy.AddHpDc(-enemy.HpMaxDc);
        }
        foreach (var step in order.Split(' '))
        {
            if (step == "time")
                capture.update(45f);
            else if (step == "deaths")
                KillAll();
        }
        if (order.EndsWith("frame", StringComparison.Ordinal))
            capture.update(45f);
        Assert.Equal(1, clears);
        Assert.True(capture.IsFinish);
        // A finished capture may still be updated, and that must not report the clear a second
        // time.
        capture.update(1f);
        Assert.Equal(1, clears);
    }

    [Fact]
    public void TheClockRunsOnlyOnceStartedAndTheRatesFollowIt()
    {
        var capture = Create(Row(seconds: 40));
        capture.update(10f);
        Assert.Equal(1f, capture.RemainTimeRate);
        capture.start();
        capture.update(10f);
        // 10 of 40 seconds are gone: 30 remain, and 30 / 40 is 0.75.
        Assert.Equal((30f, 0.75f), (capture.RemainTime, capture.RemainTimeRate));
        // With a limit of zero the rate must read 0; a plain division would give 0 / 0, which is
        // not a number.
        Assert.Equal(0f, Create(Row(seconds: 0)).RemainTimeRate);
    }
}
