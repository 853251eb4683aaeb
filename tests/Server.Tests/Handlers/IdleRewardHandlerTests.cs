/*
 * Drives idle rewards through the request processor on a hand-moved clock and checks how time is
 * counted, capped, paid and refused. A test signs an account in, advances the clock, sends a
 * request under a rising request number, then reads the reply or the player record of the next
 * login. Time that passes before a sign-in lands in threads 3 and 4, time that passes after it in
 * threads 1 and 2, so the order of clock steps and sign-ins decides what is tested. xUnit builds a
 * new instance for each case, so clock and rig start fresh.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests.Handlers;

/// <summary>
/// Idle rewards on the server's clock: time away counts offline from the next login, time between
/// refreshes online, each up to its cap; taking pays whole periods at the player's stage (stage
/// 1: offline 20 gold a minute and a gear ticket per ten minutes, online 31 gold a minute).
/// </summary>
public sealed class IdleRewardHandlerTests : IDisposable
{
    private readonly ManualClock clock_ = new(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000));
    private readonly ProcessorRig rig_;

    public IdleRewardHandlerTests() => rig_ = ProcessorRig.Game(clock_);

    public void Dispose() => rig_.Dispose();

    private static Func<FlatBufferBuilder, int> Take(uint kind) => b => TimeRewardTakeRewardReq.CreateTimeRewardTakeRewardReq(b, kind).Value;

    /// <summary>Each reward thread's group with its seconds.</summary>
    private static string Threads(PlayerInfo player) => string.Join(",", Enumerable.Range(0, player.TimeRewardThreadListLength)
        .Select(i => player.TimeRewardThreadList(i)!.Value).Select(t => $"{t.Index}:{t.TotalAccumSeconds}"));

    private static Dictionary<uint, long> Paid(byte[][] reply) =>
        ProcessorRig.Read(reply[0]).Table<TimeRewardTakeRewardAns>()!.Value.RewardResult!.Value.Counts();

    [Theory]
    // hours away, offline seconds at the next login
    [InlineData(0.5, 1800u)]
    [InlineData(2.0, 7200u)]
    [InlineData(72.0, 86_400u)]
    public async Task TimeAwayIsOfferedAsOfflineTimeAtTheNextLoginUpToTheCap(double hours, uint offline)
    {
        await rig_.LoginAsync("IDLE_0001");
        clock_.Advance(TimeSpan.FromHours(hours));

        var player = await rig_.LoginAsync("IDLE_0001");

        // Three days away still read as 86,400 seconds, the 24-hour cap. The online threads stay
        // at 0 because no time passed while signed in.
        Assert.Equal($"1:0,2:0,3:{offline},4:{offline}", Threads(player));
        Assert.Equal(clock_.Seconds, player.TimeRewardLastAccumUpdateTime);
    }

    [Fact]
    public async Task TakingTheOfflineRewardPaysWholePeriodsOnceAndStartsItAgain()
    {
        await rig_.LoginAsync("IDLE_0002");
        clock_.Advance(TimeSpan.FromSeconds(7230));
        // The 7230 seconds before this sign-in are offline time. The 90 after it must not join
        // them: 7320 seconds would pay 122 minutes instead of 120.
        var (account, _) = await rig_.SignInAsync("IDLE_0002");
        clock_.Advance(TimeSpan.FromSeconds(90));

        var taken = await rig_.ProcessAsync(account, UReq.TimeRewardTakeRewardReq, 1, Take(2));
        var again = await rig_.ProcessAsync(account, UReq.TimeRewardTakeRewardReq, 2, Take(2));

        // 7230 seconds hold 120 whole minutes and 12 whole ten-minute periods. The 30 seconds left
        // over pay nothing and are not carried on, as both offline threads read 0 at the end.
        Assert.Equal(new Dictionary<uint, long> { [1] = 120 * 20, [5000] = 12 }, Paid(taken));
        var answer = ProcessorRig.Read(taken[0]).Table<TimeRewardTakeRewardAns>()!.Value;
        Assert.Equal((2u, clock_.Seconds), (answer.TimeRewardType, answer.LastAccumUpdateTime));
        Assert.Equal(UAns.ServerErrorNoti, ProcessorRig.Read(again[0]).Tag);
        // The 90 seconds played in between are online time.
        Assert.Equal("1:90,2:90,3:0,4:0", Threads(await rig_.LoginAsync("IDLE_0002")));
    }

    [Fact]
    public async Task ARefreshAccruesOnlineTimeUpToTheCapAndTellsWhatItWouldPay()
    {
        var (account, _) = await rig_.SignInAsync("IDLE_0003");
        clock_.Advance(TimeSpan.FromSeconds(150));
        var early = await rig_.ProcessAsync(account, UReq.TimeRewardStackRewardReq, 1, Empty);
        clock_.Advance(TimeSpan.FromDays(1));
        var capped = await rig_.ProcessAsync(account, UReq.TimeRewardStackRewardReq, 2, Empty);

        var first = ProcessorRig.Read(early[0]).Table<TimeRewardStackRewardAns>()!.Value;
        // The clock has moved a day since the first refresh, so that answer's time lies 86,400
        // seconds behind it.
        Assert.Equal(clock_.Seconds - 86_400, first.LastAccumUpdateTime);
        // 150 seconds hold two whole minutes at 31 gold, which makes 62.
        Assert.Equal(["1:1:1:62"], Enumerable.Range(0, first.TimeRewardRewardListLength).Select(i => first.TimeRewardRewardList(i)!.Value)
            .Select(r => $"{r.Index}:{r.RewardType}:{r.RewardIndex}:{r.RewardCount}"));
        var second = ProcessorRig.Read(capped[0]).Table<TimeRewardStackRewardAns>()!.Value;
        // Uncapped, the thread would read 150 + 86,400 = 86,550 seconds; online time stops at
        // 43,200, twelve hours.
        Assert.Equal(43_200u, second.TimeRewardThreadList(0)!.Value.TotalAccumSeconds);
    }

    /// <summary>
    /// 599 seconds hold nine whole minutes of gold, yet the offline take is refused below its
    /// minimum. Kinds 3 and 0 get 10,000 seconds, so the kind is the reason and not the time.
    /// </summary>
    [Theory]
    [InlineData(1u, 59)]
    [InlineData(2u, 599)]
    [InlineData(3u, 10_000)]
    [InlineData(0u, 10_000)]
    public async Task TakingBelowTheMinimumOrAnotherKindIsRefused(uint kind, int secondsAway)
    {
        await rig_.LoginAsync("IDLE_0004");
        clock_.Advance(TimeSpan.FromSeconds(secondsAway));
        var (account, _) = await rig_.SignInAsync("IDLE_0004");
        // Time before the sign-in counts as offline, so the online case needs its 59 seconds to
        // pass again afterwards.
        if (kind == (uint)TIME_REWARD.ONLINE)
            clock_.Advance(TimeSpan.FromSeconds(secondsAway));

        var refused = await rig_.ProcessAsync(account, UReq.TimeRewardTakeRewardReq, 1, Take(kind));

        Assert.Equal(UAns.ServerErrorNoti, ProcessorRig.Read(refused[0]).Tag);
        Assert.Empty((await rig_.LoginAsync("IDLE_0004")).Inventory());
    }
}
