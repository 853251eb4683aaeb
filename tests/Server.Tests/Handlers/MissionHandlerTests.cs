/*
 * Plays stages and claims missions through the request processor and checks the messages that come
 * back and the progress stored. A test signs in, begins and ends stages under rising request
 * numbers, then claims or reports a mission. Replies are flattened to short strings such as
 * "StageEndAns progress 1:1", so one comparison covers which messages came, their order and their
 * main values. A later login confirms what was kept.
 */
using FENX.Network;
using Google.FlatBuffers;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests.Handlers;

/// <summary>
/// The main-line mission on the server: stage ends push the progress of a goal the server
/// counts, the claim pays once at the goal and moves on, and the client may report only goals it
/// counts. Mission 1 clears stage 2 and pays 52 of item 2 and 2 gear tickets.
/// </summary>
public sealed class MissionHandlerTests : IDisposable
{
    /// <summary>
    /// No test here moves the clock, so it needs no field of its own.
    /// </summary>
    private readonly ProcessorRig rig_ = ProcessorRig.Game(new ManualClock(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000)));

    public void Dispose() => rig_.Dispose();

    /// <summary>
    /// Claims a single mission, though the request carries a list.
    /// </summary>
    private static Func<FlatBufferBuilder, int> Claim(uint mission) => b =>
        MissionCompleteReq.CreateMissionCompleteReq(b, MissionCompleteReq.CreateMissionIdxListVector(b, [mission])).Value;

    /// <summary>
    /// Progress travels as text, which lets a test send a value that is not a number. Arguments are
    /// evaluated from the inside out, so the string, the mission and the vector are finished before
    /// the request table that refers to them.
    /// </summary>
    private static Func<FlatBufferBuilder, int> Report(uint mission, string progress) => b =>
        MissionStateUpdateReq.CreateMissionStateUpdateReq(b, MissionStateUpdateReq.CreateMissionListVector(b,
            [Mission.CreateMission(b, mission, b.CreateString(progress))])).Value;

    /// <summary>
    /// Shows progress as mission:value, taken from the first mission of the notification, and a
    /// refusal with its error code. Any other message appears as its tag name.
    /// </summary>
    private static string Messages(byte[][] reply) => string.Join(" ", reply.Select(ProcessorRig.Read).Select(m => m.Tag switch
    {
        UAns.MissionStateUpdateNoti => $"progress {m.Table<MissionStateUpdateNoti>()!.Value.MissionList(0)!.Value.I}:{m.Table<MissionStateUpdateNoti>()!.Value.MissionList(0)!.Value.Progress}",
        UAns.ServerErrorNoti => $"refused {m.Table<ServerErrorNoti>()!.Value.ErrorCode}",
        _ => m.Tag.ToString(),
    }));

    /// <summary>
    /// Plays one stage for each entry of clears, starting at stage 1: a 1 wins and moves on, a 0
    /// loses and stays on the same stage. It takes the last request number used and returns the new
    /// last one, so callers go on with ++seq. With seq 1 and two clears it sends 2 to 5 and returns
    /// 5.
    /// </summary>
    private async Task<uint> PlayStagesAsync(uint account, uint seq, params byte[] clears)
    {
        ushort stage = 1;
        foreach (var clear in clears)
        {
            await rig_.ProcessAsync(account, UReq.StageBeginReq, ++seq, StageBegin(stage));
            await rig_.ProcessAsync(account, UReq.StageEndReq, ++seq, StageEnd(clear));
            stage += clear;
        }
        return seq;
    }

    [Fact]
    public async Task EachStageEndIsFollowedByTheProgressAndARepeatSendsBothAgain()
    {
        var (account, _) = await rig_.SignInAsync("MISS_0001");
        await rig_.ProcessAsync(account, UReq.StageBeginReq, 1, StageBegin(1));

        var ended = await rig_.ProcessAsync(account, UReq.StageEndReq, 2, StageEnd(1));
        // The same request number again: the stored reply must come back with both messages, not
        // the answer alone.
        var repeated = await rig_.ProcessAsync(account, UReq.StageEndReq, 2, StageEnd(1));
        await rig_.ProcessAsync(account, UReq.StageBeginReq, 3, StageBegin(2));
        // A lost stage 2 still sends the progress, unchanged at 1.
        var lost = await rig_.ProcessAsync(account, UReq.StageEndReq, 4, StageEnd(0));

        Assert.Equal("StageEndAns progress 1:1", Messages(ended));
        Assert.Equal(Messages(ended), Messages(repeated));
        Assert.Equal("StageEndAns progress 1:1", Messages(lost));
    }

    [Fact]
    public async Task TheClaimPaysOnceAtTheGoalAndTheNextMissionStarts()
    {
        var (account, _) = await rig_.SignInAsync("MISS_0002");
        var early = await rig_.ProcessAsync(account, UReq.MissionCompleteReq, 1, Claim(1));
        // The refused claim used number 1, so the stages go on from there. The remaining two
        // arguments are both wins, which clear stages 1 and 2 and meet the goal.
        var seq = await PlayStagesAsync(account, 1, 1, 1);

        var paid = await rig_.ProcessAsync(account, UReq.MissionCompleteReq, ++seq, Claim(1));
        var again = await rig_.ProcessAsync(account, UReq.MissionCompleteReq, ++seq, Claim(1));

        Assert.Equal("refused 431", Messages(early));
        // The next mission's progress follows: a stage or level goal may be met already.
        Assert.Equal("MissionCompleteAns progress 2:0", Messages(paid));
        var totals = ProcessorRig.Read(paid[0]).Table<MissionCompleteAns>()!.Value;
        Assert.Equal([(2u, 52L), (5000u, 2L)], Enumerable.Range(0, totals.RemainStackableListLength).Select(i => (totals.RemainStackableList(i)!.Value.I, totals.RemainStackableList(i)!.Value.C)));
        // Mission 1 is no longer the current one, so claiming it again gets the same refusal as
        // claiming it too early.
        Assert.Equal("refused 431", Messages(again));
        var player = await rig_.LoginAsync("MISS_0002");
        Assert.Equal((2u, 0u), (player.MissionList(0)!.Value.I, player.MissionList(0)!.Value.Progress));
        Assert.Equal(52, player.Inventory()[2]);
    }

    [Fact]
    public async Task TheClientMayNotReportAGoalTheServerCounts()
    {
        var (account, _) = await rig_.SignInAsync("MISS_0003");
        var seq = await PlayStagesAsync(account, 0, 1, 1);
        // Makes mission 2 the current one, so the reports below name the running mission and are
        // not refused for naming another.
        await rig_.ProcessAsync(account, UReq.MissionCompleteReq, ++seq, Claim(1));

        var report = await rig_.ProcessAsync(account, UReq.MissionStateUpdateReq, ++seq, Report(2, "5"));
        // Text that is no number must end in the same refusal as a valid one and not break the
        // request.
        var garbled = await rig_.ProcessAsync(account, UReq.MissionStateUpdateReq, ++seq, Report(2, "five"));

        Assert.Equal("refused 431", Messages(report));
        Assert.Equal("refused 431", Messages(garbled));
        Assert.Equal(0u, (await rig_.LoginAsync("MISS_0003")).MissionList(0)!.Value.Progress);
    }

    [Fact]
    public async Task MissionProgressSurvivesARestart()
    {
        var (account, _) = await rig_.SignInAsync("MISS_0004");
        await PlayStagesAsync(account, 0, 1, 1);

        rig_.Reopen();

        var player = await rig_.LoginAsync("MISS_0004");
        // Stages 1 and 2 are cleared but nothing is claimed, so mission 1 is still current with
        // its goal of 2 met.
        Assert.Equal((1u, 2u), (player.MissionList(0)!.Value.I, player.MissionList(0)!.Value.Progress));
    }
}
