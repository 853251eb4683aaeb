using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Stage;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Engine;
using Tavo.Client.Game;

namespace Tavo.Client.Tests.Stage;

/// <summary>
/// The DPS dungeon mode over a live model whose requests are answered the next frame, without a
/// field: its waves, its time limit, and the road back to the stage from every end. Trial 1 runs
/// 60 seconds over waves of 3 and 4 minions and a boss; dungeon 11 is the capture dungeon.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DungeonModuleTests : IDisposable
{
    private const uint Trial = 1;
    private const uint Key = 310;

    private StageHarness harness_ = null!;
    private DpsAnswers dps_ = null!;

    public void Dispose() => harness_?.Dispose();

    private DungeonModule Dungeon => harness_.Model.Module.Dungeon;

    /// <summary>Stage play running, with keys to enter and the trial's schedule open.</summary>
    private StageHarness Playing()
    {
        harness_ = new StageHarness(1, record: r => r.invenStack = [Wire.Stack(Key, 3)]);
        dps_ = DpsAnswers.Serve(harness_);
        harness_.Model.StartStagePlay();
        harness_.FrameUntil(() => harness_.Stage.Ready, "the stage begins");
        return harness_;
    }

    private void EnterTrial(uint dungeon = Trial)
    {
        Assert.True(harness_.Model.DpsDungeon.SendDpsDungeonEnterReq(dungeon));
        harness_.FrameUntil(() => harness_.Model.Module.CurrentModuleType == MODULE_TYPE.DUNGEON, "the trial is entered");
    }

    [Theory]
    // wave numbers of the rows in file order, rows per wave
    [InlineData("1,1,2,1", "2,1,1")]
    [InlineData("0,1,1,2", "3,1")]
    [InlineData("1,0,2,2", "1,3")]
    [InlineData("1,2,0", "1,2")]
    [InlineData("", "")]
    public void WaveRowsMakeOneWavePerRunOfANumber_AndARowNumbered0JoinsTheNext(string numbers, string sizes)
    {
        var rows = numbers.Length == 0 ? [] : numbers.Split(',').Select(n => new WaveTable.Row { waveIndex_ = int.Parse(n) }).ToList();

        var waves = DungeonWaves.Group(rows);

        Assert.Equal(sizes, string.Join(",", waves.Select(w => w.Count)));
        Assert.Equal(rows, waves.SelectMany(w => w));
    }

    [Fact]
    public void TheTrialsWavesComeFromTheWaveTable_AndTheBossCarriesItsPortraitOnItsOwnInstanceOnly()
    {
        var loader = GameDataLoader.instance;
        var row = loader.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(Trial)!;
        var bossRow = loader.getTable<MonsterTable>().getRowByIndex(9001)!;

        var waves = DungeonWaves.Build(row, 1f, 1f, captureTemplatePath: null);

        Assert.Equal([3, 4, 1], waves.Select(w => w.Enemies.Count));
        Assert.All(waves[0].Enemies, e => Assert.Equal((9002u, false), (e.Script.uniqueIndex_, e.HasPet)));
        var boss = Assert.Single(waves[2].Enemies);
        Assert.Equal((bossRow, DungeonWaves.BossPortrait, true), (boss.Script, boss.PetName, boss.HasPet));
        // The monster row is shared by every enemy of that monster, on stages too: it keeps no portrait.
        Assert.Equal("", bossRow.petName_);
        Assert.False(Tavo.Client.Battle.EnemyInstance.create(bossRow, new()).HasPet);
        // The second wave's rows are 1.2 times as healthy as the first's (in single precision).
        Assert.InRange(waves[1].Enemies[0].HpMaxDc, waves[0].Enemies[0].HpMaxDc * 12 / 10 - 1, waves[0].Enemies[0].HpMaxDc * 12 / 10);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("1:10,1:20,x:5,3", "1:20")]
    [InlineData("101:5000,205:12", "101:5000,205:12")]
    [InlineData("7:4294967295,8:4294967296,:1,9:-1,", "7:4294967295")]
    public void CompanionDamagesReadBackWellFormedPairsOnly(string? text, string parsed) =>
        Assert.Equal(parsed, ApcDeal.ToApcDealsString(ApcDeal.ParseApcDeals(text)));

    [Fact]
    public void KillingEveryEnemyEndsNothing_TimeUpClearsOnce()
    {
        Playing();
        var row = GameDataLoader.instance.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(Trial)!;
        var run = DungeonInstance.create(row, harness_.Stage.PlayerInstance!);
        var clears = 0;
        run.onClear.Add(_ => clears++);
        run.update(100f);
        Assert.Equal((false, 0), (run.Started, clears));

        run.start();
        foreach (var enemy in run.Delegator!.Waves.SelectMany(w => w.Enemies))
            enemy.AddHpDc(-enemy.HpMaxDc);
        run.update(59.5f);
        Assert.Equal((0, 0.5f, 0.5f / 60f), (clears, run.RemainTime, run.RemainTimeRate));

        run.update(0.5f);
        run.update(1f);
        Assert.Equal((1, true, 0f), (clears, run.IsFinish, run.RemainTimeRate));
    }

    [Fact]
    public void TheEnterAnswerSwitchesTheStageToTheDungeon_WhichBeginsAtOnceWithoutAField()
    {
        Playing();
        var journal = new List<string>();
        var modules = harness_.Model.Module;
        modules.OnExitModule.Add(mode => journal.Add("exit " + mode));
        modules.OnEnterModule.Add(mode =>
        {
            journal.Add("enter " + mode);
            if (mode == MODULE_TYPE.DUNGEON)
                Dungeon.OnStart.Add(() => journal.Add("start"));
        });
        harness_.Model.DpsDungeon.OnDpsDungeonEnterRcvd.Add(_ => journal.Add("answer"));

        EnterTrial();

        Assert.Equal(["exit STAGE", "enter DUNGEON", "start", "answer"], journal);
        Assert.Equal((Trial, true, 60f), (Dungeon.DungeonIndex, Dungeon.Ready, Dungeon.DungeonRemainTime));
        Assert.Null(harness_.Stage.CurrentStageInstance);
        Assert.True(Dungeon.PowerDc > 0);
    }

    /// <summary>How a run ends: at time-up with the result popup confirmed, at time-up with no popup to show, or given up.</summary>
    public enum End
    {
        TimeUpConfirmed,
        TimeUpWithoutPopup,
        LeftEarly,
    }

    [Theory]
    [InlineData(End.TimeUpConfirmed)]
    [InlineData(End.TimeUpWithoutPopup)]
    [InlineData(End.LeftEarly)]
    public void EveryEndReportsOnceAndTheStageRoadResumes(End end)
    {
        Playing();
        var stage = harness_.Stage.StageIndex;
        var begins = harness_.StageBegins.Count();
        if (end != End.TimeUpWithoutPopup)
            Dungeon.Popups = harness_.Popups;
        if (end == End.TimeUpConfirmed)
            harness_.Popups.Open.Add(DungeonModule.ResultPopup);
        EnterTrial();
        using var log = EngineLog.Capture();

        if (end == End.LeftEarly)
        {
            harness_.Frame(60);
            Dungeon.requestExit();
        }
        else
        {
            harness_.FrameUntil(() => !Dungeon.Ready || Dungeon.CurrentDungeonInstance!.IsFinish, "the time is up", frames: 61 * 60);
        }
        harness_.FrameUntil(() => dps_.Exits.Count == 1, "the exit is reported");
        harness_.Frame(2);

        var clear = end == End.LeftEarly ? (byte)0 : (byte)1;
        Assert.Equal([(Trial, clear, 0u, "")], dps_.Exits);
        if (end == End.TimeUpConfirmed)
        {
            // The result waits for the player: the damage, the own place and the dungeon.
            Assert.Equal(MODULE_TYPE.DUNGEON, harness_.Model.Module.CurrentModuleType);
            var at = harness_.Popups.Opened.FindIndex(p => p.Name == DungeonModule.ResultPopup);
            Assert.Equal(new object[] { 0L, 0, Trial }, (object[])harness_.Popups.SubData[at]!);
            ((Action)harness_.Popups.Data[at]!)();
            // A second confirmation changes nothing: the stage is not entered twice.
            ((Action)harness_.Popups.Data[at]!)();
        }
        if (end == End.TimeUpWithoutPopup)
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no DungeonResultPopup could open"));
        Assert.Equal(MODULE_TYPE.STAGE, harness_.Model.Module.CurrentModuleType);
        harness_.FrameUntil(() => harness_.Stage.Ready, "the stage road resumes");
        Assert.Equal(begins + 1, harness_.StageBegins.Count());
        Assert.Equal(stage, (int)harness_.StageBegins.Last());
        // The nickname was never set, so it is asked for after the result.
        if (end != End.TimeUpWithoutPopup)
            Assert.Equal(DungeonModule.NicknamePopup, harness_.Popups.Opened[^1].Name);
    }

    [Fact]
    public void AnExitRefusedOnTheClientIsLoggedAndTheStageRoadResumes()
    {
        Playing();
        EnterTrial();
        // A run whose dungeon the client would refuse to report: no answer would ever come.
        Dungeon.DungeonIndex = 11;
        using var log = EngineLog.Capture();

        harness_.FrameUntil(() => harness_.Model.Module.CurrentModuleType == MODULE_TYPE.STAGE, "the stage is back", frames: 61 * 60);

        Assert.Empty(dps_.Exits);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("#11 is not DUNGEON_TYPE.DPS"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("exit request of dungeon #11 (time-up) was not sent; back to the stage"));
        harness_.FrameUntil(() => harness_.Stage.Ready, "the stage road resumes");
    }

    [Fact]
    public void ADungeonWithoutARowIsLoggedAndNeverEntered()
    {
        Playing();
        using var log = EngineLog.Capture();
        harness_.Model.Module.Dungeon.DungeonIndex = 99;

        harness_.Model.Module.RequestDungeon();

        Assert.Equal(MODULE_TYPE.STAGE, harness_.Model.Module.CurrentModuleType);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("dungeon #99 has no row; back to the stage"));
        harness_.FrameUntil(() => harness_.Stage.Ready, "the stage road resumes");
    }
}
