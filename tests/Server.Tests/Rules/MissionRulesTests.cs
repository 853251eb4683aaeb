/*
 * Exercises MissionRules on the one current mission a player has: its progress, the events that
 * move it, and the claim that pays it and starts the next. Some goals read the player's status,
 * such as level, highest cleared stage or a skill level, while others use the stored count, so the
 * cases set both kinds of state. The At helper builds that state directly, without the starter
 * account. Events also feed lifetime totals, which move whether or not the current mission cares.
 */
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Rules;

/// <summary>
/// Main-line missions by the sample table: 1 clears stage 2 (pays 52 of item 2 and 2 gear
/// tickets), 2 prints five gear, 4 reaches level 10, 6 draws two companions, 12 raises a skill
/// to 15, 15 catches a pet, 29 (a skill at 150) is the last; the server counts all of them.
/// </summary>
public sealed class MissionRulesTests
{
    private static MissionRules Rules => TestServer.Rules.Missions;

    /// <summary>
    /// Builds a player already standing at the given mission. The inventory starts empty, so what a
    /// test finds there later was paid by the rules or added by the test.
    /// </summary>
    private static PlayerState At(uint mission, ulong count = 0, ushort cleared = 0, uint level = 1, bool rewarded = false)
    {
        var player = new PlayerState { AccountInfoId = 1, Level = level, HighestClearedStage = cleared };
        player.Mission.Mission = mission;
        player.Mission.Count = count;
        player.Mission.Rewarded = rewarded;
        return player;
    }

    /// <summary>
    /// Mission 1 has a goal of 2 and reads the cleared stage: stage 1 gives 1, stage 7 is clamped
    /// to 2, and the count of 9 is ignored. Mission 2 reads the count, so 30 becomes 5. Mission 29
    /// with its reward taken shows the full 150 though no skill was raised, and 1001 gives 0
    /// despite a count of 5.
    /// </summary>
    [Theory]
    // mission, counted, highest stage cleared, level, reward taken, progress
    [InlineData(1u, 0ul, (ushort)1, 1u, false, 1ul)]
    [InlineData(1u, 9ul, (ushort)7, 1u, false, 2ul)]
    [InlineData(4u, 0ul, (ushort)0, 6u, false, 6ul)]
    [InlineData(2u, 3ul, (ushort)50, 50u, false, 3ul)]
    [InlineData(2u, 30ul, (ushort)0, 1u, false, 5ul)]
    [InlineData(29u, 0ul, (ushort)0, 1u, true, 150ul)]
    [InlineData(1001u, 5ul, (ushort)5, 1u, false, 0ul)]
    public void ProgressIsTheStatusOrTheCountClampedToTheGoal(uint mission, ulong count, ushort cleared, uint level, bool rewarded, ulong progress) =>
        Assert.Equal(progress, Rules.Progress(At(mission, count, cleared, level, rewarded)));

    [Theory]
    // mission, goal type counted, counted after, tracked
    [InlineData(2u, MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE, 4ul, true)]
    [InlineData(2u, MISSION_GOAL_TYPE.MONSTER_KILL_INCREASE, 3ul, false)]
    [InlineData(1u, MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE, 3ul, false)]
    public void OnlyTheCurrentMissionsGoalIsCounted(uint mission, MISSION_GOAL_TYPE counted, ulong after, bool tracked)
    {
        var player = At(mission, 3);

        // The count starts at 3, so a tracked goal ends at 4 and an untracked one must stay at 3.
        Assert.Equal(tracked, Rules.Count(player, counted, 1));
        Assert.Equal(after, player.Mission.Count);
        Assert.Equal(tracked, Rules.Tracks(player, counted));
    }

    [Theory]
    // mission, event, amount, progress after, pushed, lifetime total after (prints, draws, catches, seconds)
    [InlineData(2u, "GearPrinted", 3ul, 3ul, true, "3 0 0 0")]
    [InlineData(2u, "CompanionsDrawn", 3ul, 0ul, false, "0 3 0 0")]
    [InlineData(6u, "CompanionsDrawn", 11ul, 2ul, true, "0 11 0 0")]
    [InlineData(15u, "PetCaught", 1ul, 1ul, true, "0 0 1 0")]
    [InlineData(15u, "Played", 45ul, 0ul, false, "0 0 0 45")]
    [InlineData(12u, "SkillRaised", 1ul, 7ul, true, "0 0 0 0")]
    [InlineData(4u, "LevelRaised", 1ul, 3ul, true, "0 0 0 0")]
    [InlineData(4u, "SkillRaised", 1ul, 3ul, false, "0 0 0 0")]
    public void AnEventMovesItsLifetimeTotalAndTheCurrentGoalThatCountsIt(uint mission, string happened, ulong amount, ulong progress, bool pushed, string totals)
    {
        var player = At(mission, level: 3);
        // Level 3 and this skill at 7 are the statuses missions 4 and 12 read. Their events add
        // nothing to progress: SkillRaised by 1 still leaves mission 12 at 7, yet it is pushed
        // because the goal depends on it.
        player.Holdings.SkillLevels[100] = 7;

        // The event is given by name and parsed here, so renaming a member breaks these rows at
        // run time and not at compile time.
        Assert.Equal(pushed, Rules.Happened(player, Enum.Parse<MissionEvent>(happened), amount));

        Assert.Equal(progress, Rules.Progress(player));
        var t = player.Totals;
        // Totals are not clamped to the goal: eleven draws add 11 here while mission 6 shows 2.
        Assert.Equal(totals, $"{t.GearPrinted} {t.CompanionsDrawn} {t.PetsCaught} {t.SecondsPlayed}");
    }

    [Fact]
    public void AReportOfAGoalTheServerCountsIsRefused()
    {
        var player = At(2, 1);

        Assert.NotNull(Rules.Report(player, 2, 5));
        // Mission 3 is not the current one; this report must be refused as well and leave the
        // count at 1.
        Assert.NotNull(Rules.Report(player, 3, 5));
        Assert.Equal(1ul, player.Mission.Count);
    }

    [Fact]
    public void CompletingPaysTheRowsRewardsAndStartsTheNextMission()
    {
        var player = At(1, cleared: 2);
        // Ten are held beforehand so that 62 proves the reward of 52 is added to the stack and
        // does not replace it.
        player.Inventory.Add(2, 10);
        var grants = new List<(uint Item, long Amount)>();

        Assert.Null(Rules.Complete(player, 1, grants));

        Assert.Equal([(2u, 52L), (5000u, 2L)], grants);
        Assert.Equal((62L, 2L), (player.Inventory.Count(2), player.Inventory.Count(5000)));
        Assert.Equal((2u, 0ul, false), (player.Mission.Mission, player.Mission.Count, player.Mission.Rewarded));
    }

    /// <summary>
    /// Each row breaks one condition: one stage of the two cleared, mission 2 claimed while 1 is
    /// current, and a reward already taken.
    /// </summary>
    [Theory]
    // mission, highest stage cleared, index claimed, reward taken
    [InlineData(1u, (ushort)1, 1u, false)]
    [InlineData(1u, (ushort)2, 2u, false)]
    [InlineData(1u, (ushort)2, 1u, true)]
    public void AMissionBelowItsGoalNotCurrentOrTakenPaysNothing(uint mission, ushort cleared, uint claimed, bool rewarded)
    {
        var player = At(mission, cleared: cleared, rewarded: rewarded);
        var grants = new List<(uint Item, long Amount)>();

        Assert.NotNull(Rules.Complete(player, claimed, grants));

        Assert.Empty(grants);
        Assert.Empty(player.Inventory.Counts);
    }

    [Fact]
    public void TheLastMissionStaysCurrentWithItsRewardTaken()
    {
        var player = At(29);
        player.Holdings.SkillLevels[100] = 150;
        var grants = new List<(uint Item, long Amount)>();

        Assert.Null(Rules.Complete(player, 29, grants));
        Assert.Equal((29u, true), (player.Mission.Mission, player.Mission.Rewarded));
        // The argument swaps in a fresh list, so the check below sees just what the second claim
        // granted. The goal is still met here, which leaves the taken reward as the reason to
        // refuse.
        Assert.NotNull(Rules.Complete(player, 29, grants = []));
        Assert.Empty(grants);
    }
}
