/*
 * Plays the damage trials through requests against a rig whose clock moves only when a test moves
 * it. A typical test joins a player, refreshes to fill the keys, enters, exits with a claimed
 * damage, and then compares inventories, rankings and rewards. Entering spends a key and opens a
 * run, a time-up exit turns the run into a clear and a ranked score, and the first refresh after
 * the loop has ended pays the place reached. Some tests reopen the server or write to stored state
 * directly, to separate what is kept in the database from what is held in memory.
 */
using FENX.Network;
using Microsoft.Data.Sqlite;
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>The damage trials answered by the dungeon tables on the server's clock: schedules, keys, runs, rankings and rank rewards.</summary>
public sealed class DpsDungeonTests : IDisposable
{
    private const uint Key = 310;
    private const uint Trial = 1;
    private const uint Gold = (uint)STACKABLE.GOLD;
    private const uint Cash = (uint)STACKABLE.CASH;
    private const uint GearTicket = 5000;

    private readonly DungeonRig rig_ = new();

    public void Dispose() => rig_.Dispose();

    private static DpsDungeonRules Trials => TestServer.Rules.DpsDungeons;

    /// <summary>
    /// Worked out from the clock at each use, so after an advance it may be another loop. A test
    /// that needs the old loop's number must copy it first.
    /// </summary>
    private DpsSchedule Loop => Trials.ScheduleAt(rig_.Now);

    /// <summary>
    /// The amounts by item that a reward result reports, empty when there is no result. They are
    /// new totals, not gains: a refill from 2 keys to 3 reports 3.
    /// </summary>
    private static Dictionary<uint, long> Counts(RewardResult? result) => result is { } present ? present.Counts() : [];

    /// <summary>
    /// The rewards listed for show, in their order. A key refill changes the counts but lists
    /// nothing here, so tests check the two separately.
    /// </summary>
    private static (uint Item, uint Count)[] Listed(RewardResult? result) =>
        result is { } present ? [.. Enumerable.Range(0, present.RewardsLength).Select(i => (present.Rewards(i)!.Value.RewardIndex, present.Rewards(i)!.Value.RewardCount))] : [];

    [Fact]
    public async Task EveryTrialRunsInTheCurrentLoopAndTheFirstRefreshFillsTheKeys()
    {
        var player = await rig_.JoinAsync("DPS_0001");
        var login = await player.LoginAsync();
        Assert.Equal(Trials.Trials.Count, login.DungeonListLength);
        var schedule = login.DungeonList(0)!.Value;
        Assert.Equal((Trial, Loop.LoopNo, Loop.Start, Loop.End), (schedule.DungeonIndex, schedule.SchLoopNo, schedule.SchStartTime, schedule.SchEndTime));
        // The start is strictly before now because a trial does not open in the very first second
        // of its loop.
        Assert.True(schedule.SchStartTime < rig_.Now && rig_.Now < schedule.SchEndTime);
        Assert.Equal((uint)Trials.LoopSeconds, schedule.SchEndTime - schedule.SchStartTime);

        var refresh = await player.RefreshAsync();
        Assert.Equal(Trials.Trials.Count, refresh.DungeonListLength);
        Assert.Equal(new Dictionary<uint, long> { [Key] = 3 }, Counts(refresh.RewardResult));
        Assert.Empty(Listed(refresh.RewardResult));
        Assert.Equal(0, refresh.MyRanksLength);
        Assert.Null(refresh.RankReward);
        // Full keys wait: nothing more comes, however long the player stays away.
        rig_.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Null((await player.RefreshAsync()).RewardResult);
        // Two days would have been worth 48 more keys at one an hour, yet the stock stays at its
        // limit of 3.
        Assert.Equal(3, (await player.LoginAsync()).Inventory()[Key]);
    }

    [Fact]
    public async Task AKeySpentFromFullComesBackOneIntervalLater()
    {
        var player = await rig_.JoinAsync("DPS_0002");
        await player.RefreshAsync();
        // The five hours with full keys must earn no credit. If they did, the key spent next would
        // come back at once instead of an hour after it was spent.
        rig_.Clock.Advance(TimeSpan.FromHours(5));
        var enter = await player.EnterAsync(Trial);
        Assert.Equal(new Dictionary<uint, long> { [Key] = 2 }, Enumerable.Range(0, enter.ChangedStackableLength).Select(i => enter.ChangedStackable(i)!.Value).ToDictionary(s => s.I, s => s.C));

        // The interval is 3600 seconds: nothing at 3599, the key at the next second.
        rig_.Clock.Advance(TimeSpan.FromSeconds(3599));
        Assert.Null((await player.RefreshAsync()).RewardResult);
        rig_.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(new Dictionary<uint, long> { [Key] = 3 }, Counts((await player.RefreshAsync()).RewardResult));
    }

    /// <summary>
    /// The number of a case becomes part of the account name, such as DPS_1002 for NoKeyLeft, so
    /// values must stay distinct and below 1000 to fit the pattern.
    /// </summary>
    public enum EnterBreach
    {
        CaptureDungeon,
        UnknownDungeon,
        NoKeyLeft,
        AtTheFirstSecondOfTheLoop,
    }

    [Theory]
    [InlineData(EnterBreach.CaptureDungeon, "dungeon 11 is not a damage trial")]
    [InlineData(EnterBreach.UnknownDungeon, "dungeon 99 is not a damage trial")]
    [InlineData(EnterBreach.NoKeyLeft, "item 310: 0 held, 1 needed")]
    [InlineData(EnterBreach.AtTheFirstSecondOfTheLoop, "dungeon 1 opens after second")]
    public async Task AnEnterThatBreaksTheRulesIsRefusedAndStartsNoRun(EnterBreach breach, string reason)
    {
        // Setting the refill's start to now, before any refresh, leaves the player with no keys
        // and a full interval to wait. Without it the first fill would supply the key and the
        // enter would not be refused.
        var player = await rig_.JoinAsync($"DPS_1{(int)breach:000}", breach == EnterBreach.NoKeyLeft
            ? p => { p.Dungeons.RefillsSince[1] = rig_.Now; p.Dungeons.Changed = true; }
            : null);
        // A loop's end is the first second of the next loop, the one second in which the trial is
        // still shut.
        if (breach == EnterBreach.AtTheFirstSecondOfTheLoop)
            rig_.Clock.SetUtcNow(DateTimeOffset.FromUnixTimeSeconds(Loop.End));
        uint dungeon = breach switch { EnterBreach.CaptureDungeon => 11, EnterBreach.UnknownDungeon => 99, _ => Trial };
        var before = (await player.LoginAsync()).Inventory();

        Assert.Contains(reason, await player.RefusedAsync(UReq.DpsDungeonEnterReq, DungeonRequests.Enter(dungeon)));
        Assert.Equal(before, (await player.LoginAsync()).Inventory());
        // Moves past the opening second, then sends a time-up. A clear count of 0 shows that the
        // refused enter left no run behind that an exit could finish.
        rig_.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0u, (await player.ExitAsync(Trial, 1, 5000)).SchClearCount);
    }

    /// <summary>
    /// As with the breaches above, the number goes into the account name, here behind DPS_2, so
    /// that the cases use different players.
    /// </summary>
    public enum Exit
    {
        TimeUp,
        TimeUpWithoutDamage,
        LeftEarly,
        WithoutEntering,
        ForAnotherTrial,
        AfterTheLoopEnded,
        WithoutItsFields,
    }

    /// <summary>The client leaves the trial only on the exit's answer, so every exit is answered, and only a time-up of the run entered counts.</summary>
    [Theory]
    [InlineData(Exit.TimeUp, Trial, 1, 1u, 5000u, true)]
    [InlineData(Exit.TimeUpWithoutDamage, Trial, 1, 1u, 0u, false)]
    [InlineData(Exit.LeftEarly, Trial, 0, 0u, 0u, false)]
    [InlineData(Exit.WithoutEntering, Trial, 1, 0u, 0u, false)]
    [InlineData(Exit.ForAnotherTrial, 2u, 1, 0u, 0u, false)]
    [InlineData(Exit.AfterTheLoopEnded, Trial, 1, 0u, 0u, false)]
    [InlineData(Exit.WithoutItsFields, Trial, 0, 0u, 0u, false)]
    public async Task EveryExitIsAnsweredAndOnlyATimeUpOfTheRunEnteredCounts(Exit exit, uint answeredTrial, byte answeredClear, uint clears, uint damage, bool paid)
    {
        var player = await rig_.JoinAsync($"DPS_2{(int)exit:000}");
        await player.RefreshAsync();
        if (exit != Exit.WithoutEntering)
            await player.EnterAsync(Trial);
        // The run was opened in the old loop and its time-up arrives in the new one. The exit is
        // still answered as a clear, but with a count and damage of 0.
        if (exit == Exit.AfterTheLoopEnded)
            rig_.Clock.Advance(TimeSpan.FromSeconds(Trials.LoopSeconds));
        // Taken after the enter, so that the comparison below shows only what the exit itself
        // changed.
        var before = (await player.LoginAsync()).Inventory();

        // A time-up without damage is the odd case: it raises the clear count to 1 but is neither
        // paid nor ranked. The request without fields must still be answered, with trial 1 and no
        // clear.
        var answer = exit switch
        {
            Exit.TimeUpWithoutDamage => await player.ExitAsync(Trial, 1, 0),
            Exit.LeftEarly => await player.ExitAsync(Trial, 0, 5000, "101:5000"),
            Exit.ForAnotherTrial => await player.ExitAsync(2, 1, 5000),
            Exit.WithoutItsFields => await player.AnswerAsync<DpsDungeonExitAns>(UReq.DpsDungeonExitReq, Empty),
            _ => await player.ExitAsync(Trial, 1, 5000, "101:3000,102:2000"),
        };

        Assert.Equal((answeredTrial, answeredClear, clears, damage), (answer.DungeonIndex, answer.IsClear, answer.SchClearCount, answer.Damage));
        // The expected list comes from the rules, in their order, while the 20000 gold checked
        // below is the sample data's amount written out. A change to that data must be followed
        // there.
        var reward = TestServer.Rules.DpsDungeons.ClearRewards(Trials.Trial(Trial)!);
        Assert.Equal(paid ? reward.Select(r => (r.Item, (uint)r.Amount)).ToArray() : [], Listed(answer.RewardResult));
        var after = (await player.LoginAsync()).Inventory();
        Assert.Equal(before.GetValueOrDefault(Gold) + (paid ? 20000 : 0), after.GetValueOrDefault(Gold));
        Assert.Equal(paid ? "101:3000,102:2000" : "", answer.ApcDeals ?? "");
        // Loop is read again here, so in the case where the loop ended this looks at the new
        // loop's ranking, which must be empty as well.
        Assert.Equal(paid ? 1 : 0, (await player.RankListAsync(Trial, Loop.LoopNo)).RanksLength);
        // The run is over whatever the exit was: a second time-up counts for nothing.
        Assert.Equal(clears, (await player.ExitAsync(Trial, 1, 9000)).SchClearCount);
    }

    [Fact]
    public async Task RanksGoByDamageThenByWhoReachedItFirst_AndTheEntrantsOwnPlaceIsLeftToTheClient()
    {
        var first = await rig_.JoinAsync("DPS_3001");
        var second = await rig_.JoinAsync("DPS_3002");
        var third = await rig_.JoinAsync("DPS_3003");
        var fourth = await rig_.JoinAsync("DPS_3004");
        foreach (var player in new[] { first, second, third, fourth })
            await player.RefreshAsync();
        // Only the well-formed pair of a known companion survives: the report is stored as
        // 101:900, which the ranking shows below.
        await first.RunAsync(Trial, 900, "101:900,999:5,x");
        await second.RunAsync(Trial, 500);
        // Second and third both score 500, ten seconds apart, so only the time can decide between
        // them.
        rig_.Clock.Advance(TimeSpan.FromSeconds(10));
        await third.RunAsync(Trial, 500);
        await fourth.RunAsync(Trial, 100);
        // A weaker run later keeps the best.
        await first.RunAsync(Trial, 10);

        var list = await fourth.RankListAsync(Trial, Loop.LoopNo);
        var ranked = Enumerable.Range(0, list.RanksLength).Select(i => list.Ranks(i)!.Value).ToList();
        // Equal scores do not share a place: the two 500s take 2 and 3, and the 100 comes fourth.
        Assert.Equal([(first.Account, 900u, 1u), (second.Account, 500u, 2u), (third.Account, 500u, 3u), (fourth.Account, 100u, 4u)],
            ranked.Select(r => (r.AccountInfoId, r.Score, r.Rank)));
        Assert.Equal("101:900", ranked[0].ApcDeals);

        var mine = (await third.RefreshAsync()).MyRanks(0)!.Value;
        Assert.Equal((Trial, third.Account, 500u, 3u), (mine.DungeonIndex, mine.AccountInfoId, mine.Score, mine.Rank));

        // The list on entering leaves the entrant out and closes the gap, so the third player is
        // shown at 2. The entrant's own place is sent beside it and is also 2, and the client has
        // to merge the two.
        var enter = await second.EnterAsync(Trial);
        var shown = Enumerable.Range(0, enter.RanksLength).Select(i => enter.Ranks(i)!.Value).Select(r => (r.AccountInfoId, r.Rank));
        Assert.Equal([(first.Account, 1u), (third.Account, 2u), (fourth.Account, 3u)], shown);
        Assert.Equal((second.Account, 2u), (enter.MyRank!.Value.AccountInfoId, enter.MyRank!.Value.Rank));
        Assert.Equal(0, (await first.RankListAsync(2, Loop.LoopNo)).RanksLength);
    }

    [Fact]
    public async Task APlaceInTheLoopThatEndedIsPaidOnceByItsBracket()
    {
        var winner = await rig_.JoinAsync("DPS_4001");
        var runnerUp = await rig_.JoinAsync("DPS_4002");
        await winner.RefreshAsync();
        await runnerUp.RefreshAsync();
        await winner.RunAsync(Trial, 900);
        await runnerUp.RunAsync(Trial, 500);
        // Copied now because Loop names the next loop once the clock has moved.
        var ended = Loop.LoopNo;
        // While the loop is running a place can still change, so a refresh pays nothing for it
        // yet.
        Assert.Null((await winner.RefreshAsync()).RankReward);

        // Advancing by exactly one loop's length lands at the same offset in the next loop,
        // wherever in the loop the rig's clock began.
        rig_.Clock.Advance(TimeSpan.FromSeconds(Trials.LoopSeconds));
        // This login must not pay the reward itself: the inventory is the baseline for the refresh
        // that does.
        var before = (await winner.LoginAsync()).Inventory();
        var paid = await winner.RefreshAsync();
        Assert.Equal((Trial, ended, 1u), (paid.RankReward!.Value.DungeonIndex, paid.RankReward!.Value.LoopNo, paid.RankReward!.Value.Rank));
        // First place earns 1000 cash and 50 tickets, second place 600 and 30. The exact growth
        // checked next shows that the listed rewards really reached the inventory.
        Assert.Equal([(Cash, 1000u), (GearTicket, 50u)], Listed(paid.RewardResult));
        var after = (await winner.LoginAsync()).Inventory();
        Assert.Equal((before.GetValueOrDefault(Cash) + 1000, before.GetValueOrDefault(GearTicket) + 50), (after[Cash], after[GearTicket]));
        Assert.Null((await winner.RefreshAsync()).RankReward);

        // The runner-up is paid after the winner was, so one player's payment must not settle the
        // whole loop.
        Assert.Equal([(Cash, 600u), (GearTicket, 30u)], Listed((await runnerUp.RefreshAsync()).RewardResult));
        // The ended loop's ranking is still there to be looked at.
        Assert.Equal(2, (await winner.RankListAsync(Trial, ended)).RanksLength);
    }

    [Fact]
    public async Task RankingsClearsAndUnpaidPlacesSurviveARestart()
    {
        var player = await rig_.JoinAsync("DPS_5001");
        var other = await rig_.JoinAsync("DPS_5002");
        await player.RefreshAsync();
        await other.RefreshAsync();
        await player.RunAsync(Trial, 700, "103:700");
        await other.RunAsync(Trial, 800);
        var loop = Loop.LoopNo;

        // Whatever was held only in memory is gone after this. The ranking, the reported
        // companions and the clear count must all come back from the database.
        rig_.Rig.Reopen();
        var list = await player.RankListAsync(Trial, loop);
        Assert.Equal([(other.Account, 1u), (player.Account, 2u)], Enumerable.Range(0, list.RanksLength).Select(i => (list.Ranks(i)!.Value.AccountInfoId, list.Ranks(i)!.Value.Rank)));
        Assert.Equal("103:700", list.Ranks(1)!.Value.ApcDeals);
        Assert.Equal(1u, (await player.LoginAsync()).DungeonList(0)!.Value.SchClearCount);

        // The loop ends and the server restarts again before anyone refreshes, so the place still
        // owed, 700 behind 800, must be found from stored runs alone.
        rig_.Clock.Advance(TimeSpan.FromSeconds(Trials.LoopSeconds));
        rig_.Rig.Reopen();
        Assert.Equal(2u, (await player.RefreshAsync()).RankReward!.Value.Rank);
    }

    [Fact]
    public async Task ARunWhoseCommitFailsIsNeitherRankedNorCounted()
    {
        var player = await rig_.JoinAsync("DPS_6001");
        await player.RefreshAsync();
        await player.EnterAsync(Trial);
        // A second connection adds a trigger that aborts updates of the progress table. It is
        // added after the enter, which has to be stored first. Without pooling the connection
        // really closes on dispose and does not linger on the file.
        using (var side = new SqliteConnection($"Data Source={rig_.Rig.DatabasePath};Pooling=False"))
        {
            side.Open();
            using var refuse = side.CreateCommand();
            refuse.CommandText = "CREATE TRIGGER refuse_progress BEFORE UPDATE ON dungeon_progress BEGIN SELECT RAISE(ABORT, 'refused'); END";
            refuse.ExecuteNonQuery();
        }

        // The failure reaches the caller. The ranking in memory and the player's count must then
        // both look as if the exit had never come, or they would disagree with the database.
        await Assert.ThrowsAsync<SqliteException>(() => player.ExitAsync(Trial, 1, 5000));
        Assert.Equal(0, (await player.RankListAsync(Trial, Loop.LoopNo)).RanksLength);
        Assert.Equal(0u, (await player.LoginAsync()).DungeonList(0)!.Value.SchClearCount);
    }

    [Fact]
    public async Task AClaimAboveWhatTheFormationCanDealIsRefusedUnpaidAndUnranked_AndLoggedOnceForTheAccount()
    {
        var player = await rig_.JoinAsync("DPS_7001");
        await player.RefreshAsync();
        await player.EnterAsync(Trial);
        // Worked out from the stored account after the enter, so it describes the formation that
        // the server judges.
        var most = Ceiling(await StoredAsync(player.Account));
        var before = (await player.LoginAsync()).Inventory();

        // One claim is the largest a uint can hold and the other only one above the ceiling, so
        // the limit is tested at its exact edge. The cast to uint needs a ceiling below
        // uint.MaxValue, which the next test checks for a starter.
        var refusals = new[]
        {
            await player.RefusedAsync(UReq.DpsDungeonExitReq, DungeonRequests.Exit(Trial, 1, uint.MaxValue, "101:4294967295")),
            await player.RefusedAsync(UReq.DpsDungeonExitReq, DungeonRequests.Exit(Trial, 1, (uint)most + 1, "")),
        };

        Assert.All(refusals, refusal => Assert.Contains($"({most} at most)", refusal));
        Assert.Equal(before, (await player.LoginAsync()).Inventory());
        Assert.Equal(0, (await player.RankListAsync(Trial, Loop.LoopNo)).RanksLength);
        // Two refusals but a single line, so a client that repeats its claim cannot fill the log.
        Assert.Single(rig_.Rig.Log, line => line.Contains($"account #{player.Account} claimed"));
        // The run is still open, and a claim the formation can make is paid and ranked.
        var honest = await player.ExitAsync(Trial, 1, (uint)most);
        Assert.Equal((1u, (uint)most), (honest.SchClearCount, honest.Damage));
        // The ceiling itself is allowed: the same amount that fails with one added is accepted,
        // and it is ranked unchanged.
        Assert.Equal((uint)most, (await player.RankListAsync(Trial, Loop.LoopNo)).Ranks(0)!.Value.Score);
    }

    [Fact]
    public async Task TheMostAFormationCanDealRisesWithItsCompanionsAndItsSwords()
    {
        // Three fresh accounts differ only in what their setup callbacks change, so a difference
        // in ceiling comes from the companions or the swords.
        var starter = Ceiling(await StoredAsync((await rig_.JoinAsync("DPS_7002")).Account));
        var withCompanions = Ceiling(await StoredAsync((await rig_.JoinAsync("DPS_7003", player =>
        {
            foreach (var apcIndex in new uint[] { 101, 102, 103 })
                player.Holdings.Companions.Add(new OwnedCompanion(apcIndex, 10, 1));
            // The starting formation is cleared first, so the list keeps five entries: three
            // companions and two zeros.
            player.Holdings.ApcFormation.Clear();
            player.Holdings.ApcFormation.AddRange([101, 102, 103, 0, 0]);
        })).Account));
        var withSwords = Ceiling(await StoredAsync((await rig_.JoinAsync("DPS_7004", player =>
        {
            player.Holdings.Swords.Clear();
            player.Holdings.Swords.AddRange(Enumerable.Range(0, 35).Select(i => new OwnedSword(SwordRules.FirstSword + (uint)i, 100, 1)));
        })).Account));

        // The upper bound, about 429 million, is a tenth of what a uint holds. A starter's ceiling
        // near the uint limit would refuse next to nothing.
        Assert.InRange(starter, 1UL, uint.MaxValue / 10);
        Assert.True(withCompanions > 2 * starter, $"{withCompanions} with three companions, {starter} alone");
        Assert.True(withSwords > starter, $"{withSwords} with every sword at level 100, {starter} with the first");
    }

    [Fact]
    public async Task ARunStoredAboveWhatItsAccountCanDealIsLeftOutOfTheRankingAndItsRewards()
    {
        var loop = Loop.LoopNo;
        // Writes a finished loop record straight into the player's state, past the check an exit
        // makes. That is the only way here to get an impossible score into storage.
        void Scored(PlayerState player, uint score) => player.Dungeons.SetLoop(new DpsLoopRecord(Trial, loop, 1, score, "", rig_.Now, false));
        var honest = await rig_.JoinAsync("DPS_7005", player => Scored(player, 5000));
        var claimed = await rig_.JoinAsync("DPS_7006", player => Scored(player, uint.MaxValue));

        // Reopening makes the server build its ranking from stored runs, and that is where the
        // impossible one must be left out.
        rig_.Rig.Reopen();
        var list = await honest.RankListAsync(Trial, loop);

        Assert.Equal([(honest.Account, 5000u, 1u)], Enumerable.Range(0, list.RanksLength).Select(i => list.Ranks(i)!.Value).Select(r => (r.AccountInfoId, r.Score, r.Rank)));
        Assert.Single(rig_.Rig.Log, line => line.Contains($"account #{claimed.Account}'s run of {uint.MaxValue} damage"));
        rig_.Clock.Advance(TimeSpan.FromSeconds(Trials.LoopSeconds));
        rig_.Rig.Reopen();
        // Leaving the run out of the ranking also denies its reward. The honest player holds first
        // place with 5000, although the stored score of the other is far higher.
        Assert.Null((await claimed.RefreshAsync()).RankReward);
        Assert.Equal(1u, (await honest.RefreshAsync()).RankReward!.Value.Rank);
    }

    /// <summary>
    /// Asks the rules' own calculation with the rig's time, so the tests follow the sample data
    /// instead of a fixed number.
    /// </summary>
    private ulong Ceiling(PlayerState player) =>
        new DpsDamageCeiling(TestServer.Rules.Data).Most(Trials.Trial(Trial)!, player, rig_.Now);

    /// <summary>
    /// Loads the account as the database holds it, through the store's own queue of work. The
    /// account must have joined before, since a missing one is not handled.
    /// </summary>
    private Task<PlayerState> StoredAsync(uint account) => rig_.Rig.Store.RunAsync(accounts => accounts.Load(account)!);
}
