/*
 * Logs a model in with a chosen mission record, plays server messages to its mission controller,
 * and watches the current mission, the events raised and the requests queued. WithMissions turns a
 * short text into the record, Progress builds the server's progress notification and Completed the
 * answer to a claim. Subscribers are added after the login, so what the login fill raises is not
 * counted. The nested class brings tables of its own in which the client counts the goals and has
 * to report them.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Missions;

/// <summary>
/// The current main-line mission over the sample missions: the login fill, server-counted
/// progress, the claim and the move to the next mission. Mission 1 clears stage 2, 2 prints five
/// gear, 4 reaches level 10, 29 is the last; 1001 is a daily mission.
/// </summary>
public sealed class MissionControllerTests
{
    /// <summary>
    /// Reads missions as "index:progress:cleared" separated by commas, so "2:3:0" is mission 2 at
    /// progress 3, not cleared. An empty text gives an empty list, and an entry with fewer than
    /// three parts throws.
    /// </summary>
    private static PlayerInfoStruct WithMissions(string missions, byte ac = 0, params StackableStruct[] stacks)
    {
        var record = Player(5, stacks);
        record.missionState = new MissionStateStruct { ac = ac };
        record.missionList = [.. missions.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(entry =>
        {
            var parts = entry.Split(':').Select(uint.Parse).ToArray();
            return new MissionStruct { i = parts[0], progress = parts[1], c = (byte)parts[2] };
        })];
        return record;
    }

    /// <summary>
    /// A notification with sequence number 0 that sets only index and progress. The order given is
    /// kept, which matters where one message repeats a mission.
    /// </summary>
    internal static byte[] Progress(params (uint Index, uint Progress)[] missions) =>
        Message(UAns.MissionStateUpdateNoti, 0, b =>
        {
            var list = MissionStateUpdateNoti.CreateMissionListVector(b,
                [.. missions.Select(m => new MissionStruct { i = m.Index, progress = m.Progress }.make(b))]);
            return MissionStateUpdateNoti.CreateMissionStateUpdateNoti(b, list).Value;
        });

    /// <summary>
    /// The stacks are the totals held after the claim, not the amounts gained; the controller has
    /// to work out the rise itself. A newMissionIdx of 0 means no replacement, and the table's next
    /// mission follows.
    /// </summary>
    private static Func<uint, byte[]> Completed(uint newMissionIdx, params StackableStruct[] remaining) => seqNo =>
        Message(UAns.MissionCompleteAns, seqNo, b =>
        {
            var list = MissionCompleteAns.CreateRemainStackableListVector(b, [.. remaining.Select(s => s.make(b))]);
            return MissionCompleteAns.CreateMissionCompleteAns(b, remainStackableListOffset: list, newMissionIdx: newMissionIdx).Value;
        });

    /// <summary>
    /// Progress is clamped to the goal, so 9 of 5 shows 5. Daily mission 1001 is passed over, and
    /// of 3 and 2 the first listed wins. The level mission 4 shows at least 1. A cleared mission
    /// with a next one, such as 5, stays current at its full goal with the reward taken, while the
    /// cleared last mission 29 leaves none.
    /// </summary>
    [Theory]
    // the record's missions (index:progress:cleared), ac, current mission, progress, reward taken
    [InlineData("2:3:0", 0, 2u, 3ul, false)]
    [InlineData("2:9:0", 0, 2u, 5ul, false)]
    [InlineData("2:3:0", 1, 2u, 3ul, false)]
    [InlineData("1:5:0", 0, 1u, 0ul, false)]
    [InlineData("1001:5:0,3:2:0,2:1:0", 0, 3u, 0ul, false)]
    [InlineData("4:0:0", 0, 4u, 1ul, false)]
    [InlineData("4:7:0", 0, 4u, 7ul, false)]
    [InlineData("5:0:1", 0, 5u, 10ul, true)]
    [InlineData("29:150:1", 0, 0u, 0ul, false)]
    [InlineData("1001:1:0", 0, 0u, 0ul, false)]
    [InlineData("", 0, 0u, 0ul, false)]
    public void TheLoginFillTakesTheFirstMainLineMission(string missions, byte ac, uint current, ulong progress, bool taken)
    {
        var mission = new ModelRig().LoggedIn(WithMissions(missions, ac)).Model.Mission;

        Assert.Equal(current, mission.currentMission?.missionIndex ?? 0);
        Assert.Equal((progress, taken), (mission.currentMission?.progressValue ?? 0, mission.currentMission?.isGotReward ?? false));
        // With no current mission the pattern is false, so an empty record must also report
        // nothing clearable.
        Assert.Equal(mission.currentMission is { isClear: true }, mission.isExistClearable());
    }

    [Fact]
    public void AClearedMissionWithANextOneStaysClearableAndClaimsNothingTwice()
    {
        var rig = new ModelRig().LoggedIn(WithMissions("5:0:1"));

        // Clearable and claimable differ: the mission counts as clear, yet its reward is already
        // taken, so only the first is true.
        Assert.True(rig.Model.Mission.isExistClearable());
        Assert.False(rig.Model.Mission.currentMission!.isPossibleGetReward);
    }

    /// <summary>
    /// In "2:3,2:5,2:5" the repeated 5 raises no progress event, but it does raise the at-goal
    /// event and a panel refresh again, hence 2, 2 and 3. Main-line mission 3 is not the current
    /// one and logs a mismatch; the daily and the unknown mission are passed over without a log
    /// line.
    /// </summary>
    [Theory]
    // notified missions, progress after, progress events, at-goal events, panel refreshes, mismatch logged
    [InlineData("2:3", 3ul, 1, 0, 1, false)]
    [InlineData("2:9", 5ul, 1, 1, 1, false)]
    [InlineData("2:3,2:5,2:5", 5ul, 2, 2, 3, false)]
    [InlineData("3:4", 1ul, 0, 0, 0, true)]
    [InlineData("1001:4", 1ul, 0, 0, 0, false)]
    [InlineData("999:4", 1ul, 0, 0, 0, false)]
    public void ServerProgressAppliesToTheCurrentMissionOnly(string notified, ulong progress, int progressEvents, int goalEvents, int panels, bool mismatch)
    {
        var rig = new ModelRig().LoggedIn(WithMissions("2:1:0"));
        var controller = rig.Model.Mission;
        var (progressed, atGoal, shown) = (0, 0, 0);
        controller.onUpdateMissionNoti.Add((_, _) => progressed++);
        controller.onUpdatePossibleGetRewardNoti.Add((_, _) => atGoal++);
        // A refresh for any other mission adds 100, so it cannot pass for one of the expected
        // refreshes.
        controller.onMissionPanelRefresh.Add(m => shown += m == controller.currentMission ? 1 : 100);
        using var log = EngineLog.Capture();

        rig.Deliver(Progress([.. notified.Split(',').Select(e => e.Split(':')).Select(p => (uint.Parse(p[0]), uint.Parse(p[1])))]));

        Assert.Equal((progress, progressEvents, goalEvents, panels), (controller.currentMission!.progressValue, progressed, atGoal, shown));
        // The logged text says that server and client have different missions in progress, 2 on
        // the client and 3 on the server.
        Assert.Equal(mismatch, log.Messages.Any(m => m.Contains("서버/클라이언트에서 진행중인 미션이 서로 다릅니다. 클라 미션(2), 서버 미션(3)")));
        // The server counts gear prints, so reaching the goal reports nothing back.
        Assert.Empty(rig.Pending);
    }

    [Fact]
    public void TheClaimPaysTheRisesShowsThemAndMakesTheNextMissionCurrent()
    {
        var rig = new ModelRig().LoggedIn(WithMissions("1:0:0", 0, Stack(2, 10)));
        var controller = rig.Model.Mission;
        // Brings mission 1 to its goal before the claim; the record alone starts it at 0.
        rig.Deliver(Progress((1, 2)));
        var journal = new List<string>();
        rig.Model.OnRewardPopupRequested.Add(list => journal.Add("popup " + string.Join(" ", list.Select(r => $"{r.rewardType_}:{r.rewardIndex_}x{r.rewardCount_}"))));
        controller.onGainRewardCompleteNoti.Add((zero, items) => journal.Add($"gained {zero} " + string.Join(" ", items.Select(i => $"{i.getItemIndex()}x{i.getStackNumber()}"))));
        controller.onChangeMissionNoti.Add((type, next) => journal.Add($"change {type} -> {next?.missionIndex} at {next?.progressValue}"));
        controller.onRewardComplete.Add(() => journal.Add("complete"));
        // Held now because the claim's answer replaces currentMission, and the reward mark is
        // checked on the claimed one.
        var claimed = controller.currentMission!;

        // Item 2 goes from 10 to 62, a rise of 52, and item 5000 from nothing to 2. Item 1 has a
        // total of 0 and no rise, so it is missing from both the popup and the gained list.
        rig.Exchange(_ => controller.reqMissionReward(1), Completed(0, Stack(2, 62), Stack(5000, 2), Stack(1, 0)));

        var request = rig.Transport.Written[^1].Table<MissionCompleteReq>()!.Value;
        Assert.Equal([1u], Enumerable.Range(0, request.MissionIdxListLength).Select(request.MissionIdxList));
        // The order is part of the check: rewards are shown and announced first, then the mission
        // changes, and completion comes last, when the next mission is already current.
        Assert.Equal(["popup STACKABLE:2x52 STACKABLE:5000x2", "gained 0 2x52 5000x2", "change 1 -> 2 at 0", "complete"], journal);
        Assert.Equal((62ul, 2ul), (rig.Model.Inventory.getItemCount(2), rig.Model.Inventory.getItemCount(5000)));
        Assert.True(claimed.isGotReward);
        Assert.Equal(2u, controller.currentMission!.missionIndex);
    }

    [Theory]
    // paid gems held beside the 10 free ones: the 52 free gems paid are shown whatever the paid ones
    [InlineData(0L)]
    [InlineData(30L)]
    [InlineData(100L)]
    public void TheClaimsFreeGemsAreMeasuredAgainstTheFreeGemsHeld(long paid)
    {
        var rig = new ModelRig().LoggedIn(WithMissions("1:0:0", 0, Stack(2, 10), Stack(3, paid)));
        var controller = rig.Model.Mission;
        rig.Deliver(Progress((1, 2)));
        var shown = new List<string>();
        rig.Model.OnRewardPopupRequested.Add(list => shown.AddRange(list.Select(r => $"{r.rewardIndex_}x{r.rewardCount_}")));
        var gained = new List<string>();
        controller.onGainRewardCompleteNoti.Add((_, items) => gained.AddRange(items.Select(i => $"{i.getItemIndex()}x{i.getStackNumber()}")));

        // The rise is 62 - 10 = 52 for each row. Measured against free and paid gems together, 30
        // paid ones would give 62 - 40 = 22, and 100 would give no rise.
        rig.Exchange(_ => controller.reqMissionReward(1), Completed(0, Stack(2, 62), Stack(5000, 2)));

        Assert.Equal(["2x52", "5000x2"], shown);
        Assert.Equal(["2x52", "5000x2"], gained);
        // The count of item 2 includes the paid gems kept as item 3, so with 30 paid it reads 92.
        Assert.Equal((ulong)(62 + paid), rig.Model.Inventory.getItemCount(2));
    }

    /// <summary>
    /// Mission 2 leads to 3 by the table, a replacement of 7 overrides that, and after 29 no
    /// mission is left.
    /// </summary>
    [Theory]
    // claimed mission, the answer's replacement, the current mission after (0 none)
    [InlineData("2:5:0", 0u, 3u)]
    [InlineData("2:5:0", 7u, 7u)]
    [InlineData("29:150:0", 0u, 0u)]
    public void TheNextMissionIsTheTablesOrTheServersReplacement(string missions, uint newMissionIdx, uint next)
    {
        var rig = new ModelRig().LoggedIn(WithMissions(missions));
        var controller = rig.Model.Mission;
        var claimed = controller.currentMission!.missionIndex;
        MissionInfo? announced = null;
        var changes = 0;
        controller.onChangeMissionNoti.Add((_, mission) => (announced, changes) = (mission, changes + 1));

        rig.Exchange(_ => controller.reqMissionReward(claimed), Completed(newMissionIdx));

        Assert.Equal(next, controller.currentMission?.missionIndex ?? 0);
        Assert.Equal(1, changes);
        // Also holds after the last mission: the change is then announced once with null, and
        // currentMission is null as well.
        Assert.Same(controller.currentMission, announced);
    }

    [Fact]
    public void AClaimWhoseCountsDidNotRiseOpensNoPopupButStillCompletes()
    {
        var rig = new ModelRig().LoggedIn(WithMissions("2:5:0", 0, Stack(1, 500)));
        var controller = rig.Model.Mission;
        var (popups, gainedLists, completes) = (0, new List<int>(), 0);
        rig.Model.OnRewardPopupRequested.Add(_ => popups++);
        controller.onGainRewardCompleteNoti.Add((_, items) => gainedLists.Add(items.Count));
        controller.onRewardComplete.Add(() => completes++);

        // The total falls from 500 to 400. A fall is not a gain, so the popup stays closed and the
        // gained list comes empty, but the inventory still takes the server's count.
        rig.Exchange(_ => controller.reqMissionReward(2), Completed(0, Stack(1, 400)));

        Assert.Equal((0, 1), (popups, completes));
        Assert.Equal([0], gainedLists);
        Assert.Equal(400ul, rig.Model.Inventory.getItemCount(1));
    }

    [Fact]
    public void OldProgressOfTheReplacedMissionNoLongerReachesTheController()
    {
        var rig = new ModelRig().LoggedIn(WithMissions("2:5:0"));
        var controller = rig.Model.Mission;
        var old = controller.currentMission!;
        rig.Exchange(_ => controller.reqMissionReward(2), Completed(0));
        var events = 0;
        controller.onUpdateMissionNoti.Add((_, _) => events++);

        // Passes the mission's own validateParameter, so the update is not dropped for a mismatch
        // and the silence shows that the controller no longer listens to it.
        old.update(1, old.validateParameter);

        Assert.Equal(0, events);
    }

    /// <summary>Missions whose goals the client counts: a level goal and play time, with the reports they send.</summary>
    public sealed class ClientCountedGoals
    {
        /// <summary>
        /// UseServer is 0 for both goal types, which leaves the counting to the client. The goal
        /// written as 3a reads as 3000, the value the clamped report shows.
        /// </summary>
        private static readonly GameDataLoader tables_ = FixtureTables.Tables(new Dictionary<string, string>
        {
            ["MissionList"] = "UniqueIndex,MissionNameStringKey,MissionExplainStringKey,NextMissionIndex,MissionType,MissionGoalType,MissionGoalCount,ValidateParameter,RewardItemIndex1,RewardItemIndex2,RewardItemIndex3,RewardItemValue1,RewardItemValue2,RewardItemValue3\n"
                + "1,N1,D1,2,1,CHARACTER_LEVEL_UP_STATUS,10,0,1,0,0,100,0,0\n"
                + "2,N2,D2,0,1,PLAY_TIME_INCREASE,3a,4,1,0,0,100,0,0",
            ["ENUM_MISSION_GOAL_TYPE"] = "UniqueIndex,Name,UseServer\n1002,CHARACTER_LEVEL_UP_STATUS,0\n1004,PLAY_TIME_INCREASE,0",
        }, GameTableEntry.Of(l => new MissionTable(l)), GameTableEntry.Of(l => new MissionGoalTypeTable(l)));

        private static ModelRig LoggedIn(string missions)
        {
            var rig = new ModelRig();
            // Set before the login, whose fill looks the record's missions up in these tables.
            rig.Model.Mission.Data = tables_;
            return rig.LoggedIn(WithMissions(missions));
        }

        /// <summary>
        /// Looks only at requests already written to the transport; those still queued are seen
        /// through Pending instead.
        /// </summary>
        private static string[] Reports(ModelRig rig) =>
        [
            .. rig.Transport.Written.Where(r => r.Tag == UReq.MissionStateUpdateReq).Select(r => r.Table<MissionStateUpdateReq>()!.Value)
                .Select(req => string.Join(",", Enumerable.Range(0, req.MissionListLength).Select(i => req.MissionList(i)!.Value)
                    .Select(m => $"{m.I}:{m.P}:{m.C}:{m.Progress}"))),
        ];

        [Fact]
        public void ALevelMissionCreatedAtZeroShowsOneAndReportsItBeforeTheClaim()
        {
            var rig = LoggedIn("1:0:0");
            var mission = rig.Model.Mission;
            Assert.Equal(1ul, mission.currentMission!.progressValue);

            mission.reqMissionReward(1);

            // The record says 0 but the client shows 1, so the claim first queues a report of that
            // 1. The report has to go ahead of the claim for the server to know the progress when
            // it handles it.
            Assert.Equal([UReq.MissionStateUpdateReq, UReq.MissionCompleteReq], rig.Pending);
            rig.Connect();
            rig.NextRequest();
            Assert.Equal(["1:1:0:0"], Reports(rig));
        }

        [Fact]
        public void ReachingTheGoalReportsTheClampedProgressOnceUntilItChangesAgain()
        {
            var rig = LoggedIn("2:0:0");
            var controller = rig.Model.Mission;
            var mission = controller.currentMission!;
            var order = new List<string>();
            controller.onUpdatePossibleGetRewardNoti.Add((_, _) => order.Add($"at goal, {rig.Pending.Count()} queued"));

            // 5000 is clamped to the goal of 3000, and the report is queued before the at-goal
            // event, which therefore sees one request waiting.
            mission.update(5000, 4);
            rig.Exchange(_ => { }, seqNo => Message(UAns.MissionStateUpdateAns, seqNo, b => MissionStateUpdateAns.CreateMissionStateUpdateAns(b).Value));
            // The value is still 3000 after clamping, so the at-goal event is raised again but no
            // second report is queued. The update after it carries parameter 3 where the mission
            // has 4, and is ignored.
            mission.update(5000, 4);
            mission.update(1, 3);

            Assert.Equal(["2:3000:0:0"], Reports(rig));
            Assert.Empty(rig.Pending);
            Assert.Empty(controller.missionList);
            Assert.Equal(["at goal, 1 queued", "at goal, 0 queued"], order);
        }
    }
}
