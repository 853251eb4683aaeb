using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Shared.Data;
using Tavo.Server.Rules;
using Tavo.Server.Testing;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>
/// The main-line missions as a new player meets them: every goal the table sets is counted by
/// the server where its event happens, its progress is pushed, and the chain can be walked from
/// a fresh account by doing what each mission asks.
/// </summary>
public sealed class MissionChainTests
{
    [Fact]
    public async Task AFreshAccountWalksTheChainThroughMissionFifteenDoingWhatEachAsks()
    {
        using var server = TestServer.Start(options => options with { RandomSeed = 44 });
        using var client = await server.ConnectAsync();
        var road = new Road(client);
        await client.LoginAsync("CHAIN_001");
        var welcome = (await client.ReceiveNotificationAsync(UAns.MailRefreshNoti)).Table<MailRefreshNoti>()!.Value;
        await road.AskAsync(UReq.MailItemGetMultiReq, b => MailItemGetMultiReq.CreateMailItemGetMultiReq(b,
            MailItemGetMultiReq.CreateMailIdxListVector(b, [welcome.MailBox(0)!.Value.Idx])).Value);

        var missions = TestServer.Rules.Missions;
        for (var index = missions.FirstMission; index <= 15; index++)
        {
            var row = missions.MainLine(index)!;
            var goal = MissionRules.Goal(row);
            await road.DoAsync(row.missionGoalType_, goal);

            var claim = await road.AskAsync(UReq.MissionCompleteReq, b =>
                MissionCompleteReq.CreateMissionCompleteReq(b, MissionCompleteReq.CreateMissionIdxListVector(b, [index])).Value);

            // The pushes behind the last event's answer are read with the claim's: the server told the met goal as it happened.
            Assert.True(road.Pushed.TryGetValue(index, out var progress), $"mission {index} ({row.missionGoalType_}) got no progress push");
            Assert.Equal(goal, progress);
            Assert.Equal(UAns.MissionCompleteAns, claim.Tag);
        }
        using var again = await server.ConnectAsync();
        Assert.Equal(16u, (await again.LoginAsync("CHAIN_001")).MissionList(0)!.Value.I);
    }

    [Fact]
    public void EveryGoalTypeTheMissionTableUsesIsCountedByAServerEvent()
    {
        var events = Enum.GetValues<MissionEvent>().SelectMany(happened => MissionRules.GoalsOf(happened) is var (counted, status) ? new[] { counted, status } : []).ToHashSet();
        var used = TestServer.Rules.Data.getTable<MissionTable>().getRowList().Select(row => row.missionGoalType_).Distinct();

        Assert.All(used, goalType =>
        {
            Assert.True(events.Contains(goalType), $"{goalType} is set by a mission and moved by no server event");
            Assert.True(TestServer.Rules.Missions.ServerCounts(goalType), $"{goalType} is counted by the server but its goal type row leaves it to the client");
        });
    }

    /// <summary>A player on the wire: numbers its requests, plays stages, keeps the mission progress pushed and the mystery pets met.</summary>
    private sealed class Road(WireClient client)
    {
        private uint seq_;
        private ushort maxStage_ = 1;
        private readonly Queue<uint> mysteryPets_ = new();

        /// <summary>The last progress pushed for each mission.</summary>
        public Dictionary<uint, ulong> Pushed { get; } = [];

        public async Task<ReceivedAnswer> AskAsync(UReq tag, Func<FlatBufferBuilder, int> table)
        {
            var answer = await client.RequestAsync(tag, ++seq_, table);
            // What came ahead of this answer: its own pushes and those behind the request before it.
            while (client.Notifications.TryDequeue(out var noti))
                Note(noti);
            return answer;
        }

        private void Note(ReceivedAnswer noti)
        {
            if (noti.Tag != UAns.MissionStateUpdateNoti)
                return;
            var list = noti.Table<MissionStateUpdateNoti>()!.Value;
            for (var i = 0; i < list.MissionListLength; i++)
                Pushed[list.MissionList(i)!.Value.I] = list.MissionList(i)!.Value.Progress;
        }

        private async Task<bool> OkAsync(UReq tag, Func<FlatBufferBuilder, int> table) =>
            (await AskAsync(tag, table)).Tag != UAns.ServerErrorNoti;

        /// <summary>Clears the highest stage open, or replays the one below it once the road's end is reached.</summary>
        public async Task ClearAsync()
        {
            await AskAsync(UReq.StageBeginReq, StageBegin(maxStage_));
            var end = (await AskAsync(UReq.StageEndReq, StageEnd(1))).Table<StageEndAns>()!.Value;
            if (end.NewMysteryPet is { } found)
                mysteryPets_.Enqueue(found.Uid);
            maxStage_ = (ushort)Math.Min(maxStage_ + 1, TestServer.Rules.Stages.getRowList().Count);
        }

        /// <summary>Sends the request, clearing stages for what it costs until it goes through; its answer.</summary>
        private async Task<ReceivedAnswer> UntilAsync(UReq tag, Func<FlatBufferBuilder, int> table)
        {
            for (var tries = 0; ; tries++)
            {
                var answer = await AskAsync(tag, table);
                if (answer.Tag != UAns.ServerErrorNoti)
                    return answer;
                Assert.True(tries < 1000, $"{tag} never went through");
                await ClearAsync();
            }
        }

        public async Task DoAsync(MISSION_GOAL_TYPE goalType, ulong goal)
        {
            switch (goalType)
            {
                case MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS:
                    while (maxStage_ <= goal)
                        await ClearAsync();
                    break;
                case MISSION_GOAL_TYPE.CHARACTER_LEVEL_UP_STATUS:
                    for (ulong level = 1; level < goal;)
                        level = (await UntilAsync(UReq.CharacterLevelUpReq, LevelUp(1))).Table<CharacterLevelUpAns>()!.Value.CurrentLevel;
                    break;
                case MISSION_GOAL_TYPE.SKILL_LEVEL_UP_STATUS:
                    for (ulong level = 0; level < goal;)
                        level = (await UntilAsync(UReq.CharacterSkillLevelUpReq, b => CharacterSkillLevelUpReq.CreateCharacterSkillLevelUpReq(b, 100, 1).Value))
                            .Table<CharacterSkillLevelUpAns>()!.Value.CurrentLevel;
                    break;
                case MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE:
                    for (ulong print = 0; print < goal; print++)
                        Assert.True(await OkAsync(UReq.GearGachaReq, b => GearGachaReq.CreateGearGachaReq(b, 1).Value), "a print was refused");
                    break;
                case MISSION_GOAL_TYPE.APC_GACHA_INCREASE:
                    for (ulong draw = 0; draw < goal; draw++)
                        Assert.True(await OkAsync(UReq.ApcGachaReq, b => ApcGachaReq.CreateApcGachaReq(b, 101).Value), "a ticket draw was refused");
                    break;
                case MISSION_GOAL_TYPE.PET_CAPTURE_INCREASE:
                    await CatchAsync();
                    break;
                default:
                    Assert.Fail($"the road has no way yet to do {goalType}");
                    break;
            }
        }

        /// <summary>Clears stages until a mystery pet turns up, then throws capsules at it in its capture dungeon until one catches it.</summary>
        private async Task CatchAsync()
        {
            for (var clears = 0; clears < 500; clears++)
            {
                while (mysteryPets_.TryDequeue(out var uid))
                {
                    if (!await OkAsync(UReq.CaptureDungeonEnterReq, b => CaptureDungeonEnterReq.CreateCaptureDungeonEnterReq(b, uid).Value))
                        continue;
                    for (var throws = 0; throws < 3; throws++)
                    {
                        var thrown = await AskAsync(UReq.CaptureDungeonTryCaptureReq, b =>
                            CaptureDungeonTryCaptureReq.CreateCaptureDungeonTryCaptureReq(b, uid, 100, 0, (uint)STACKABLE.PET_CAPSULE_1).Value);
                        if (thrown.Table<CaptureDungeonTryCaptureAns>() is { Success: 1 })
                        {
                            await AskAsync(UReq.CaptureDungeonExitReq, b => CaptureDungeonExitReq.CreateCaptureDungeonExitReq(b).Value);
                            return;
                        }
                    }
                    await AskAsync(UReq.CaptureDungeonExitReq, b => CaptureDungeonExitReq.CreateCaptureDungeonExitReq(b).Value);
                }
                await ClearAsync();
            }
            Assert.Fail("no mystery pet was caught");
        }
    }
}
