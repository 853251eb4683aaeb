using FENX.Network;
using Tavo.Client.Data;
using Tavo.Client.Stage;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The dungeons through the game client's own controllers, server layer and stage road against
/// the local server over loopback. The dungeon modes are not built yet, so each test stands in
/// for the mode switch where the controllers ask for it: the stage mode is left, as a switch
/// leaves it, and entered again on the exit answer, as the dungeon modes do.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class DungeonRoadTests : IDisposable
{
    private const uint Trial = 1;
    private const int Key = 310;

    private readonly TestServer server_ = TestServer.Start(options => options with { RandomSeed = 28 });

    public void Dispose() => server_.Dispose();

    private IEnumerable<UReq> Received => server_.Hooks.Received.Select(r => r.Request);

    /// <summary>Signs in, and starts the stage road once the start requests are answered.</summary>
    private GameClientRig Play(string accountId)
    {
        var client = new GameClientRig(server_.Port, accountId);
        client.SignIn();
        client.StepUntil(() => client.Idle, "the start requests are answered");
        client.Model.StartStagePlay();
        client.StepUntil(() => client.Model.StageModule.Ready, "the first stage begins");
        return client;
    }

    /// <summary>Enters the trial from the select popup's refresh, runs out its time with that damage, and comes back.</summary>
    private static (DpsDungeonEnterAns Entered, DpsDungeonExitAns Exit) Run(GameClientRig client, long damage, IReadOnlyDictionary<uint, long> apcDeals)
    {
        var dps = client.Model.DpsDungeon;
        var refreshed = 0;
        dps.OnDpsDungeonRefreshRcvd.Add(_ => refreshed++);
        dps.SendDpsDungeonRefreshReq();
        client.StepUntil(() => refreshed == 1, "the trials are refreshed");

        var stage = client.Model.StageModule;
        dps.OnDungeonModeRequested.Add(_ => stage.exit(MODULE_TYPE.DUNGEON));
        DpsDungeonEnterAns? entered = null;
        dps.OnDpsDungeonEnterRcvd.Add(ans => entered = ans);
        Assert.True(dps.SendDpsDungeonEnterReq(Trial));
        client.StepUntil(() => entered is not null, "the trial is entered");
        Assert.False(stage.Ready);

        DpsDungeonExitAns? exit = null;
        dps.OnDpsDungeonExitRcvd.Add(ans =>
        {
            exit = ans;
            client.Model.Module.RequestStage();
        });
        Assert.True(dps.SendDpsDungeonExitReq(Trial, isClear: true, damage, apcDeals));
        client.StepUntil(() => exit is not null && stage.Ready, "the trial's time-up is answered and the stage road resumes");
        return (entered!.Value, exit!.Value);
    }

    [Fact]
    public void ATrialRunEndsAtTimeUpWithItsDamageRanked_AndTheStageRoadResumes()
    {
        using (var rival = Play("TRIAL_E2E_1"))
            Run(rival, 900_000, new Dictionary<uint, long> { [103] = 900_000 });

        using var client = Play("TRIAL_E2E_2");
        var dps = client.Model.DpsDungeon;
        var open = dps.GetDungeonsAvailableAt((int)client.LastLogin!.Value.CurrentTime);
        Assert.Equal(TestServer.Rules.DpsDungeons.Trials.Select(trial => trial.uniqueIndex_), open.Select(info => info.dungeonIndex));
        var gold = client.Model.user.gold;
        var stageBegins = Received.Count(r => r == UReq.StageBeginReq);

        var (entered, exit) = Run(client, 4_294_967_301, new Dictionary<uint, long> { [101] = 4_294_967_301, [102] = 12 });

        // The run's ranking shows the rival ahead; the client puts its own running entry after it.
        Assert.Equal([(900_000u, 1u)], Enumerable.Range(0, entered.RanksLength).Select(i => (entered.Ranks(i)!.Value.Score, entered.Ranks(i)!.Value.Rank)));

        Assert.Equal((Trial, (byte)1, 1u, uint.MaxValue), (exit.DungeonIndex, exit.IsClear, exit.SchClearCount, exit.Damage));
        Assert.Equal("101:4294967295,102:12", exit.ApcDeals);
        Assert.Equal(1u, dps.getDungeonInfo(Trial)!.schClearCount);
        Assert.Equal(2ul, client.Model.Inventory.getItemCount(Key));
        Assert.Equal(gold + 20_000, client.Model.user.gold);
        Assert.True(Received.Count(r => r == UReq.StageBeginReq) > stageBegins, "the stage left for the trial is begun again");

        DungeonRankListAns? ranking = null;
        client.Model.DungeonRank.OnDungeonRankListRcvd.Add(ans => ranking = ans);
        client.Model.DungeonRank.SendDungeonRankListReq(Trial, dps.getDungeonInfo(Trial)!.schLoopNo);
        client.StepUntil(() => ranking is not null, "the ranking arrives");
        var ranks = Enumerable.Range(0, ranking!.Value.RanksLength).Select(i => ranking.Value.Ranks(i)!.Value).ToList();
        Assert.Equal([(client.LastLogin!.Value.AccountInfoId, uint.MaxValue, 1u), (ranks[1].AccountInfoId, 900_000u, 2u)],
            ranks.Select(r => (r.AccountInfoId, r.Score, r.Rank)));
        Assert.NotEqual(ranks[0].AccountInfoId, ranks[1].AccountInfoId);
    }
}
