/*
 * Checks the idle reward controller of a live player model from login through frames to server
 * answers. Idle builds the player record, ModelRig.LoggedIn starts the model from it, and Run
 * moves engine time and the model forward together. Run does not step the rig's network, so
 * requests made during it stay in Pending; the answer tests use Exchange to send and reply. The
 * engine clock and the server time are static, so the class belongs to the process state
 * collection, whose tests do not run in parallel with each other.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Engine;
using Tavo.Engine.Time;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Game.TimeRewards;

/// <summary>
/// The idle rewards over the sample tables (online: at most 43200 s, a period of 60 s, threads
/// of groups 1 and 2; offline: at most 86400 s, at least 600 s, groups 3 and 4): the seconds
/// shown, the periodic refresh, the offline offer after login, the rates and the answers.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TimeRewardControllerTests : IDisposable
{
    /// <summary>
    /// Compared for equality with logged messages, so it must match the controller's text exactly.
    /// </summary>
    private const string RefreshLine = "[TimeReward] 서버에 (온라인) 방치보상 갱신을 요청함";

    /// <summary>
    /// xUnit creates the class anew for each test case, so each data row starts with its own engine
    /// and disposes it afterwards.
    /// </summary>
    private readonly TestEngine engine_ = new();

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// Threads are written as group:total pairs, so "1:50,3:700" gives group 1 a total of 50 and
    /// group 3 a total of 700, in that order. An empty text gives no threads.
    /// </summary>
    private static PlayerInfoStruct Idle(uint lastAccum, string threads, ushort stage = 3)
    {
        var record = Player();
        record.currentStage = stage;
        record.timeRewardLastAccumUpdateTime = lastAccum;
        record.timeRewardThreadList = [.. threads.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(entry =>
        {
            var parts = entry.Split(':').Select(uint.Parse).ToArray();
            // The accumSeconds value is fixed at 1, unlike the totals, so a controller that read
            // the wrong field would fail the expected sums.
            return new TimeRewardThreadStruct { index = parts[0], totalAccumSeconds = parts[1], accumSeconds = 1 };
        })];
        return record;
    }

    /// <summary>Steps the engine and the model together for the given game time.</summary>
    private void Run(ModelRig rig, float seconds, float frame = 0.25f)
    {
        // Five seconds at the default frame of 0.25 make 20 frames. A quarter is exact in binary,
        // so the sum does not drift.
        for (var passed = 0f; passed < seconds; passed += frame)
        {
            // The engine goes first, so that the model's tick sees the new time.
            engine_.Step(frame);
            rig.Model.Tick();
        }
    }

    /// <summary>
    /// The total is added before the clamp at zero: 4010 + (1000 - 5000) = 10, where clamping the
    /// difference first would give 4010. In the third row 50 + 99000 is cut to the limit of 43200.
    /// </summary>
    [Theory]
    // last accumulation, online total, server now, online seconds
    [InlineData(1000u, 50u, 1100ul, 150u)]
    [InlineData(1000u, 0u, 1000ul, 0u)]
    [InlineData(1000u, 50u, 100_000ul, 43_200u)]
    [InlineData(1000u, 43_190u, 1005ul, 43_195u)]
    [InlineData(5000u, 0u, 1000ul, 0u)]
    [InlineData(5000u, 4000u, 1000ul, 0u)]
    [InlineData(5000u, 3990u, 1000ul, 0u)]
    [InlineData(5000u, 4010u, 1000ul, 10u)]
    public void OnlineSecondsAreTheTotalPlusTheServerTimeSinceClampedAtZeroAndCapped(uint lastAccum, uint total, ulong now, uint expected)
    {
        // This is static state, so each row sets it instead of relying on what an earlier test
        // left behind.
        ITimer.serverLocalTime = now;
        var rig = new ModelRig().LoggedIn(Idle(lastAccum, $"1:{total}"));

        Assert.Equal(expected, rig.Model.TimeReward.getOnlineAccumSeconds());
    }

    /// <summary>
    /// Order in the record decides, not the group number: with "4:900,3:700" group 3 comes last and
    /// 700 stands. Group 9 belongs to neither kind and is ignored.
    /// </summary>
    [Theory]
    // threads of the record (group:total), online total, offline seconds
    [InlineData("1:50,3:700", 50u, 700u)]
    [InlineData("1:50,2:80,4:900,3:700", 80u, 700u)]
    [InlineData("9:100,3:20", 0u, 20u)]
    [InlineData("", 0u, 0u)]
    public void EachThreadsTotalIsItsKindsAndALaterThreadOverwrites(string threads, uint online, uint offline)
    {
        var rig = new ModelRig().LoggedIn(Idle(1000, threads));

        Assert.Equal((online, offline), (rig.Model.TimeReward.onlineTotalAccumSeconds, rig.Model.TimeReward.getOfflineAccumSeconds()));
        Assert.Equal(60u, rig.Model.TimeReward.getOnlineAccumRefreshPeriod());
    }

    /// <summary>
    /// The minimum is exclusive: exactly 600 seconds brings no offer, 601 brings one.
    /// </summary>
    [Theory]
    [InlineData(600u, 0)]
    [InlineData(601u, 1)]
    public void TheOfflineRewardIsOfferedOnceASecondAfterLoginWhenMoreThanTheMinimumBuiltUp(uint offline, int offers)
    {
        engine_.Step(8, 0.25f);
        var rig = new ModelRig().LoggedIn(Idle(1000, $"3:{offline}"));
        var popups = new RecordingPopups();
        rig.Model.TimeReward.Popups = popups;
        // The expected popup time is measured from here, because the engine has already been
        // stepped before the login.
        var loggedInAt = EngineTime.Time;

        Run(rig, 5f);

        Assert.Equal(offers, popups.Opened.Count);
        // The frame at exactly one second does not open the popup; the next one, at 1.25, does.
        // Without offers this check passes on an empty list, so the count above is what covers the
        // 600 row.
        Assert.All(popups.Opened, offer => Assert.Equal((TimeRewardController.TimeRewardPopupName, loggedInAt + 1.25f), (offer.Name, offer.Time)));
        Assert.All(popups.Data, data => Assert.Equal((int)TIME_REWARD.OFFLINE, data));
        // Holds in both rows: no opening time is left set, whether or not the offer was made.
        Assert.Equal(0f, rig.Model.TimeReward.offlinePopupOpenTime);
    }

    /// <summary>
    /// A last accumulation time of 0 counts as unknown, and then no refresh is requested.
    /// </summary>
    [Theory]
    [InlineData(1000u, 1)]
    [InlineData(0u, 0)]
    public void TheOnlineAccumulationIsRefreshedOncePerPeriodWhileItsTimeIsKnown(uint lastAccum, int refreshes)
    {
        var rig = new ModelRig().LoggedIn(Idle(lastAccum, "1:0"));
        using var log = EngineLog.Capture();

        Run(rig, 59f);
        var early = rig.Pending.Count();
        // Brings the run to 89 seconds, past the first period of 60 but short of a second at 120,
        // so one refresh is expected.
        Run(rig, 30f);

        Assert.Equal(0, early);
        Assert.Equal(refreshes, log.Messages.Count(m => m == RefreshLine));
        // The rig is never connected here, so the request is still waiting in the queue to be
        // counted.
        Assert.Equal(refreshes, rig.Pending.Count(tag => tag == UReq.TimeRewardStackRewardReq));
    }

    /// <summary>
    /// The first row has no ONLINE kind, the second has one with a minimum of 0. Both count as no
    /// period, although the thread table has 60 in RewardPeriodSec: the refresh period comes from
    /// the kind's MinRewardTimeSec.
    /// </summary>
    [Theory]
    [InlineData("UniqueIndex,Name,MaxAccumTimeSec,MinRewardTimeSec\n2,OFFLINE,86400,600")]
    [InlineData("UniqueIndex,Name,MaxAccumTimeSec,MinRewardTimeSec\n1,ONLINE,43200,0\n2,OFFLINE,86400,600")]
    public void WithoutAnOnlinePeriodNothingIsAskedForAndThatIsLoggedOnce(string kinds)
    {
        var rig = new ModelRig();
        // The tables are replaced before the login, so the model already starts on them.
        rig.Model.TimeReward.Data = FixtureTables.Tables(new Dictionary<string, string>
        {
            ["Enums/ENUM_TIME_REWARD"] = kinds,
            ["TimeRewardThread"] = "UniqueIndex,TimeReward,RewardPeriodSec,RewardGroup\n1,ONLINE,60,1",
            ["TimeRewardThreadReward"] = "UniqueIndex,GroupIndex,Stage,Gold,GearTicket,RewardType,RewardIndex,RewardCount",
        }, GameTableEntry.Of(l => new EnumTimeRewardTable(l)), GameTableEntry.Of(l => new TimeRewardThreadTable(l)),
            GameTableEntry.Of(l => new TimeRewardThreadRewardTable(l)));
        // Capture begins before the login, so a warning written during it is counted too.
        using var log = EngineLog.Capture();

        rig.LoggedIn(Idle(1000, "1:0"));
        // About 180 short frames, so a warning repeated on each tick would break the single-line
        // check below.
        Run(rig, 3f, 1f / 60f);

        Assert.Equal(0, log.Messages.Count(m => m == RefreshLine));
        Assert.Empty(rig.Pending);
        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Message.StartsWith("[TimeReward]"));
    }

    /// <summary>
    /// Gold follows the stage, 31 at stage 1 and 93 at stage 3. A stage without a reward row and
    /// the kind NONE both give zeros instead of failing.
    /// </summary>
    [Theory]
    // kind, stage, gold, gear tickets
    [InlineData(TIME_REWARD.ONLINE, (ushort)3, 93u, 1u)]
    [InlineData(TIME_REWARD.ONLINE, (ushort)1, 31u, 1u)]
    [InlineData(TIME_REWARD.OFFLINE, (ushort)3, 62u, 1u)]
    [InlineData(TIME_REWARD.ONLINE, (ushort)9999, 0u, 0u)]
    [InlineData(TIME_REWARD.NONE, (ushort)3, 0u, 0u)]
    public void ThePerPeriodRewardIsReadAtTheStageBeingPlayed(TIME_REWARD kind, ushort stage, uint gold, uint gearTicket)
    {
        // The record has no threads, which shows that the rate needs no accumulated time.
        var rig = new ModelRig().LoggedIn(Idle(1000, "", stage));

        rig.Model.TimeReward.getRewardPerTime(kind, out var g, out var t);

        Assert.Equal((gold, gearTicket), (g, t));
    }

    [Fact]
    public void WhileAStageIsPlayedTheRateIsThatStages()
    {
        using var harness = new StageHarness(7);
        var idle = harness.Model.TimeReward;
        idle.getRewardPerTime(TIME_REWARD.ONLINE, out var before, out _);

        harness.Model.StartStagePlay();
        // The rate changes only once a stage instance exists, so the second reading has to wait
        // for the load.
        harness.FrameUntil(() => harness.Stage.CurrentStageInstance is not null, "the stage loads");
        idle.getRewardPerTime(TIME_REWARD.ONLINE, out var playing, out _);

        // The record's current stage is 3; stage play starts at the highest stage reached, 7.
        Assert.Equal((93u, 228u), (before, playing));
    }

    /// <summary>
    /// The reward row lists 9 gear tickets, yet 0 is expected: the second thread belongs to
    /// OFFLINE, which leaves ONLINE with one. The gold of 40 is still paid.
    /// </summary>
    [Fact]
    public void AKindWithOneThreadPaysNoGearTickets()
    {
        var rig = new ModelRig();
        rig.Model.TimeReward.Data = FixtureTables.Tables(new Dictionary<string, string>
        {
            ["Enums/ENUM_TIME_REWARD"] = "UniqueIndex,Name,MaxAccumTimeSec,MinRewardTimeSec\n1,ONLINE,43200,60",
            ["TimeRewardThread"] = "UniqueIndex,TimeReward,RewardPeriodSec,RewardGroup\n1,ONLINE,600,7\n2,OFFLINE,60,8",
            ["TimeRewardThreadReward"] = "UniqueIndex,GroupIndex,Stage,Gold,GearTicket,RewardType,RewardIndex,RewardCount\n1,7,3,40,9,STACKABLE,1,40",
        }, GameTableEntry.Of(l => new EnumTimeRewardTable(l)), GameTableEntry.Of(l => new TimeRewardThreadTable(l)),
            GameTableEntry.Of(l => new TimeRewardThreadRewardTable(l)));
        rig.LoggedIn(Idle(1000, ""));

        rig.Model.TimeReward.getRewardPerTime(TIME_REWARD.ONLINE, out var gold, out var gearTicket);

        Assert.Equal((40u, 0u), (gold, gearTicket));
    }

    [Fact]
    public void ARefreshAnswerStoresTheTimeAndTotalsBeforeItIsAnnounced()
    {
        var rig = new ModelRig().LoggedIn(Idle(1000, "1:10,3:20"));
        var seen = "";
        // The handler records the model's state at the moment of the announcement; reading it
        // after the exchange would not prove that storing came first.
        rig.Model.TimeReward.OnTimeRewardStackRewardRcvd.Add(ans =>
            seen = $"{rig.Model.TimeReward.timeRewardLastAccumUpdateTime} {rig.Model.TimeReward.onlineTotalAccumSeconds} {rig.Model.TimeReward.getOfflineAccumSeconds()} {ans.TimeRewardRewardListLength}");

        rig.Exchange(server => rig.Model.TimeReward.sendTimeRewardStackRewardReq(), seqNo => Message(UAns.TimeRewardStackRewardAns, seqNo, b =>
        {
            var rewards = TimeRewardStackRewardAns.CreateTimeRewardRewardListVector(b, [new TimeRewardRewardStruct { index = 1, rewardType = 1, rewardIndex = 1, rewardCount = 93 }.make(b)]);
            // Only group 1 is in the answer, so its total goes from 10 to 70 while the offline
            // total keeps its 20.
            var threads = TimeRewardStackRewardAns.CreateTimeRewardThreadListVector(b, [new TimeRewardThreadStruct { index = 1, totalAccumSeconds = 70 }.make(b)]);
            return TimeRewardStackRewardAns.CreateTimeRewardStackRewardAns(b, 2000, rewards, threads).Value;
        }));

        Assert.Equal("2000 70 20 1", seen);
    }

    /// <summary>
    /// Kind 5 matches neither total, so both stay, but the time is still stored and the reward
    /// still paid.
    /// </summary>
    [Theory]
    // taken kind, online total after, offline total after
    [InlineData(1u, 0u, 700u)]
    [InlineData(2u, 50u, 0u)]
    [InlineData(5u, 50u, 700u)]
    public void TakingAKindZeroesItsTotalStoresTheTimeAndPaysWithThePopup(uint kind, uint online, uint offline)
    {
        var rig = new ModelRig().LoggedIn(Idle(1000, "1:50,3:700"));
        var controller = rig.Model.TimeReward;
        var journal = new List<string>();
        // Both handlers write to one journal, so the final comparison also checks their order.
        rig.Model.OnRewardPopupRequested.Add(list => journal.Add("popup " + string.Join(" ", list.Select(r => $"{r.rewardIndex_}x{r.rewardCount_}"))));
        controller.OnTimeRewardTakeRewardRcvd.Add(ans => journal.Add($"taken {ans.TimeRewardType} gold {rig.Model.user.gold}"));

        rig.Exchange(_ => controller.sendTimeRewardTakeRewardReq(kind), seqNo => Message(UAns.TimeRewardTakeRewardAns, seqNo, b =>
        {
            // Stack index 1 is the gold the model reports, so the 400 appears both in the popup
            // and as the user's gold.
            var reward = new RewardResultStruct { updatedStackables = [Stack(1, 400)] }.make(b);
            return TimeRewardTakeRewardAns.CreateTimeRewardTakeRewardAns(b, 3000, kind, reward).Value;
        }));

        Assert.Equal(kind, rig.Transport.Written[^1].Table<TimeRewardTakeRewardReq>()!.Value.TimeRewardType);
        Assert.Equal((online, offline, 3000u), (controller.onlineTotalAccumSeconds, controller.getOfflineAccumSeconds(), controller.timeRewardLastAccumUpdateTime));
        // The popup comes first, and the gold is already 400 when the taking is announced.
        Assert.Equal(["popup 1x400", $"taken {kind} gold 400"], journal);
    }
}
