/*
 * Checks how a MissionInfo built from a table row holds its progress. The first theory covers the
 * state the constructor leaves, the second a single call to update and the two events it can
 * raise, and the third the decision made by isToReport. The Row helper supplies a goal of 5 and
 * parameter 7 unless a case overrides them, so the expected numbers follow from those defaults.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;

namespace Tavo.Client.Tests.Game.Missions;

/// <summary>One mission's progress rules: the start value, the clamp, the validation parameter, the events, and when the client reports it.</summary>
public sealed class MissionInfoTests
{
    private static MissionTable.Row Row(MISSION_GOAL_TYPE goalType, string goalCount = "5", int validateParameter = 7) => new()
    {
        uniqueIndex_ = 3,
        missionType_ = (int)MISSION_TYPE.MISSION,
        missionGoalType_ = goalType,
        missionGoalCount_ = goalCount,
        validateParameter_ = validateParameter,
    };

    /// <summary>
    /// Progress is capped at the goal: 9 against 5 becomes 5, and the goal text "1.5a" counts as
    /// 1500, so 2000 becomes 1500. A cleared mission sits at its goal with the reward taken,
    /// whatever progress was given, while an uncleared STAGE_CLEAR_STATUS mission drops its given 4
    /// and starts at 0.
    /// </summary>
    [Theory]
    // goal type, goal text, given progress, clear, progress, changed, reward taken
    [InlineData(MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE, "5", 3ul, 0, 3ul, true, false)]
    [InlineData(MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE, "5", 9ul, 0, 5ul, true, false)]
    [InlineData(MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE, "5", 0ul, 0, 0ul, false, false)]
    [InlineData(MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE, "1.5a", 2000ul, 0, 1500ul, true, false)]
    [InlineData(MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS, "5", 4ul, 0, 0ul, false, false)]
    [InlineData(MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS, "5", 4ul, 1, 5ul, false, true)]
    [InlineData(MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE, "5", 1ul, 1, 5ul, false, true)]
    public void ANewMissionStartsFromItsGivenProgressClampedAndClearedOnesAtTheGoal(
        MISSION_GOAL_TYPE goalType, string goalCount, ulong progress, byte clear, ulong expected, bool changed, bool taken)
    {
        var mission = new MissionInfo(Row(goalType, goalCount), progress, clear);

        Assert.Equal((expected, changed, taken), (mission.progressValue, mission.isChangedValue, mission.isGotReward));
        Assert.Equal(expected >= mission.missionGoalCount, mission.isClear);
        Assert.Equal(mission.isClear && !taken, mission.isPossibleGetReward);
        Assert.Equal(mission.isClear && taken, mission.isCompleted);
    }

    /// <summary>
    /// Moving and being at the goal are separate: 5 reported on a held 5 raises the at-goal event
    /// again but no progress event. A report may also lower progress, as 4 to 2 shows.
    /// </summary>
    [Theory]
    // held progress, reported progress, report's parameter, progress after, progress events, at-goal events
    [InlineData(1ul, 3ul, 7, 3ul, 1, 0)]
    [InlineData(1ul, 3ul, 8, 1ul, 0, 0)]
    [InlineData(1ul, 9ul, 7, 5ul, 1, 1)]
    [InlineData(5ul, 5ul, 7, 5ul, 0, 1)]
    [InlineData(5ul, 12ul, 7, 5ul, 0, 1)]
    [InlineData(3ul, 3ul, 7, 3ul, 0, 0)]
    [InlineData(4ul, 2ul, 7, 2ul, 1, 0)]
    public void AReportAppliesOnlyForTheMissionsParameterClampedAndAnnouncesTheGoalEachTime(
        ulong held, ulong reported, int parameter, ulong after, int progressEvents, int goalEvents)
    {
        var mission = new MissionInfo(Row(MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE), held, 0);
        // The constructor has already set this flag, as the held progress is above zero, so it is
        // cleared to let the last assertion see what update alone did.
        mission.isChangedValue = false;
        var (progressed, atGoal) = (0, 0);
        // A call with the wrong type or mission adds 100 instead of 1, so one total checks both
        // the number of calls and their arguments.
        mission.onUpdateMissionNoti.Add((type, m) => progressed += type == (int)MISSION_TYPE.MISSION && m == mission ? 1 : 100);
        mission.onUpdatePossibleGetRewardNoti.Add((type, m) => atGoal += type == (int)MISSION_TYPE.MISSION && m == mission ? 1 : 100);

        mission.update(reported, parameter);

        Assert.Equal((after, progressEvents, goalEvents), (mission.progressValue, progressed, atGoal));
        Assert.Equal(progressEvents > 0, mission.isChangedValue);
    }

    [Theory]
    // goal type, changed since the last report, reward taken, reported
    [InlineData(MISSION_GOAL_TYPE.PLAY_TIME_INCREASE, true, false, true)]
    [InlineData(MISSION_GOAL_TYPE.PLAY_TIME_INCREASE, false, false, false)]
    [InlineData(MISSION_GOAL_TYPE.PLAY_TIME_INCREASE, true, true, false)]
    [InlineData(MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS, true, false, false)]
    [InlineData(MISSION_GOAL_TYPE.EQUIPMENT_EQUIP_INCREASE, true, false, true)]
    public void OnlyAChangedUntakenMissionOfAGoalTheServerDoesNotCountIsReported(MISSION_GOAL_TYPE goalType, bool changed, bool taken, bool reported)
    {
        // The server counts stage clears; play time is the client's; equipping has no row, so the client counts it.
        var goals = FixtureTables.Table("ENUM_MISSION_GOAL_TYPE", "UniqueIndex,Name,UseServer\n1000,STAGE_CLEAR_STATUS,1\n1004,PLAY_TIME_INCREASE,0",
            l => new MissionGoalTypeTable(l));
        // The initialiser runs after the constructor, so it replaces the flags that the starting
        // progress of 2 left behind.
        var mission = new MissionInfo(Row(goalType), 2, 0) { isChangedValue = changed, isGotReward = taken };

        Assert.Equal(reported, mission.isToReport(goals));
    }
}
