/*
 * Plays the trial and the pet capture by sending the client's requests directly, with no field
 * fight inside either dungeon, and checks the answers and the client's state. Play signs an
 * account in and brings it to its first stage; Run takes such a client through refresh, entry,
 * exit and back to the stage. Answers are handled while the client is stepped, so a send is
 * followed by a StepUntil on something a handler changes. The capture test signs in a second time
 * to read the caught pet back.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Stage;
using Tavo.Engine;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The dungeons through the game client's own controllers, server layer and stage road against
/// the local server over loopback. Both dungeons switch modes by themselves.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class DungeonRoadTests : IDisposable
{
    private const uint Trial = 1;
    private const int Key = 310;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each has a server of its own and
    /// the accounts and rankings of one cannot reach the other.
    /// </summary>
    private readonly TestServer server_ = TestServer.Start(options => options with { RandomSeed = 28 });

    public void Dispose() => server_.Dispose();

    /// <summary>
    /// Evaluated anew at each use, so counting it before and after a run shows the requests made in
    /// between.
    /// </summary>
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
        DpsDungeonEnterAns? entered = null;
        dps.OnDpsDungeonEnterRcvd.Add(ans => entered = GameClientRig.Kept(ans));
        Assert.True(dps.SendDpsDungeonEnterReq(Trial));
        client.StepUntil(() => entered is not null, "the trial is entered");
        // By the time the answer is seen the client has already changed modes: the stage is no
        // longer ready and the dungeon module holds the trial's index.
        Assert.False(stage.Ready);
        Assert.Equal((MODULE_TYPE.DUNGEON, Trial), (client.Model.Module.CurrentModuleType, client.Model.Module.Dungeon.DungeonIndex));

        DpsDungeonExitAns? exit = null;
        dps.OnDpsDungeonExitRcvd.Add(ans => exit = GameClientRig.Kept(ans));
        // Sent straight after entry, with no time played: the damage and the companions' shares
        // are the caller's numbers.
        Assert.True(dps.SendDpsDungeonExitReq(Trial, isClear: true, damage, apcDeals));
        client.StepUntil(() => exit is not null && stage.Ready, "the trial's time-up is answered and the stage road resumes");
        return (entered!.Value, exit!.Value);
    }

    [Fact]
    public async Task ATrialRunEndsAtTimeUpWithItsDamageRanked_AndTheStageRoadResumes()
    {
        // Strong enough for a total past 32 bits: every sword held at level 10000.
        await server_.CreateAccountAsync("TRIAL_E2E_2", player =>
        {
            // Cleared first so that each of the 35 consecutive sword indexes is held once, with no
            // second entry beside one the account already had.
            player.Holdings.Swords.Clear();
            player.Holdings.Swords.AddRange(Enumerable.Range(0, 35).Select(i => new OwnedSword(SwordRules.FirstSword + (uint)i, 10_000, 1)));
        });
        using (var rival = Play("TRIAL_E2E_1"))
            Run(rival, 900_000, new Dictionary<uint, long> { [103] = 900_000 });

        using var client = Play("TRIAL_E2E_2");
        var dps = client.Model.DpsDungeon;
        var open = dps.GetDungeonsAvailableAt((int)client.LastLogin!.Value.CurrentTime);
        Assert.Equal(TestServer.Rules.DpsDungeons.Trials.Select(trial => trial.uniqueIndex_), open.Select(info => info.dungeonIndex));
        var gold = client.Model.user.gold;
        var stageBegins = Received.Count(r => r == UReq.StageBeginReq);

        // 4,294,967,301 is 2^32 + 5. The answer must be capped at 4,294,967,295; a plain cut to 32
        // bits would give 5. The cap applies to each companion as well, so 101 is capped while the
        // 12 of 102 stays.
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
        client.Model.DungeonRank.OnDungeonRankListRcvd.Add(ans => ranking = GameClientRig.Kept(ans));
        client.Model.DungeonRank.SendDungeonRankListReq(Trial, dps.getDungeonInfo(Trial)!.schLoopNo);
        client.StepUntil(() => ranking is not null, "the ranking arrives");
        var ranks = Enumerable.Range(0, ranking!.Value.RanksLength).Select(i => ranking.Value.Ranks(i)!.Value).ToList();
        // The capped score leads the rival's 900,000. The rival's id is taken from the answer
        // itself, so it is the check after this one that shows the rows belong to two accounts.
        Assert.Equal([(client.LastLogin!.Value.AccountInfoId, uint.MaxValue, 1u), (ranks[1].AccountInfoId, 900_000u, 2u)],
            ranks.Select(r => (r.AccountInfoId, r.Score, r.Rank)));
        Assert.NotEqual(ranks[0].AccountInfoId, ranks[1].AccountInfoId);
    }

    [Fact]
    public async Task AStageEndRevealsAMysteryPet_ItsCaptureIsTriedUntilItSucceeds_AndThePetIsOwnedAfterTheNextLogin()
    {
        const int Capsule = 502;
        await server_.CreateAccountAsync("CAPTURE_E2E", player => player.Inventory.Set(Capsule, 3));
        uint caughtKind;
        uint caughtUid;
        using (var client = Play("CAPTURE_E2E"))
        {
            var mysteryPets = client.Model.MysteryPet;
            var stage = client.Model.StageModule;
            EngineRandom.InitState(28);
            // The condition does the work: each check fights on the stage first and then looks for
            // a pet, until one turns up or 60 seconds pass.
            client.StepUntil(() =>
            {
                StageRoadTests.Fight(stage);
                return mysteryPets.hasMysteryPet();
            }, "a stage end turns up a mystery pet", TimeSpan.FromSeconds(60));
            var found = mysteryPets.getMysteryPetList()[0];
            Assert.Contains(found.petCategory, TestServer.Rules.MysteryPets.Kinds.Select(kind => kind.petCategory_));

            var capture = client.Model.Module.Capture;
            mysteryPets.SendCaptureDungeonEnterReq(found.uid);
            client.StepUntil(() => client.Model.Module.CurrentModuleType == MODULE_TYPE.CAPTURE, "the capture dungeon is entered");
            Assert.Equal((found, 11u), (capture.MysteryPetInfo, capture.CaptureIndex));
            Assert.False(stage.Ready);

            var throws = new List<uint>();
            mysteryPets.OnCaptureTryResolved.Add((kind, _) => throws.Add(kind));
            // A kind of 0 is a miss. LastOrDefault also gives 0 for the empty list, so the first
            // capsule needs no special case: after [0] the loop throws again, after [0, kind] it
            // stops.
            while (throws.LastOrDefault() == 0)
            {
                Assert.True(throws.Count < TestServer.Rules.MysteryPets.TryLimit, "the seeded draws catch it within the tries");
                mysteryPets.SendCaptureDungeonTryCaptureReq(found.uid, 5_000_000_000, 0, Capsule);
                // Read after the send, which works because the answer is handled during the
                // stepping below; were it handled inside the send, the wait would never see the
                // count rise.
                var thrown = throws.Count;
                client.StepUntil(() => throws.Count > thrown, "the capsule lands");
            }
            caughtKind = throws[^1];
            Assert.Equal(TestServer.Rules.MysteryPets.KindOf(found.petCategory)!.petIndex_, caughtKind);
            Assert.False(mysteryPets.hasMysteryPetUid(found.uid));
            var owned = Assert.Single(client.Model.Pet.getPetList());
            Assert.Equal(caughtKind, owned.petIndex);
            caughtUid = owned.petUid;
            // Each throw costs one capsule, hit or miss: caught on the second of 3, one is left.
            Assert.Equal((ulong)(3 - throws.Count), client.Model.Inventory.getItemCount(Capsule));

            capture.requestExit();
            client.StepUntil(() => client.Model.Module.IsStageMode && stage.Ready, "the capture dungeon is left and the stage road resumes");
        }

        // The first client is disposed by now, so the pet can only come from what the server sends
        // at this login.
        using var again = new GameClientRig(server_.Port, "CAPTURE_E2E");
        again.SignIn();
        var pet = Assert.Single(again.Model.Pet.getPetList());
        Assert.Equal((caughtUid, caughtKind), (pet.petUid, pet.petIndex));
        Assert.False(again.Model.MysteryPet.hasMysteryPet());
    }
}
