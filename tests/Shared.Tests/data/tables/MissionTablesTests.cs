/*
 * Checks mission key lists, server-counted goals and time reward settings against small CSV tables
 * built through TestData.Table. Repeated keys and names are planted in the rows to fix which one
 * counts. Misses differ by lookup: they come back as null, an empty list, false, NONE or 0, and
 * the tests pin which.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Tables;

public class MissionTablesTests
{
    [Theory]
    [InlineData(MISSION_TYPE.MISSION, "1|4")]
    [InlineData(MISSION_TYPE.DAILY, "3")]
    [InlineData(MISSION_TYPE.WEEKLY, "")]
    [InlineData(MISSION_TYPE.CORE, "")]
    [InlineData(MISSION_TYPE.ACHIEVE, null)]
    [InlineData(MISSION_TYPE.NONE, null)]
    public void MissionKeysAreListedPerKindAndOnlyForFourKinds(MISSION_TYPE type, string? expected)
    {
        // The last row repeats UniqueIndex 1 under type 3 and must not be listed: DAILY gives only
        // 3, and key 1 stays with MISSION.
        var table = TestData.Table("MissionList",
            "UniqueIndex,MissionType,MissionGoalType,MissionGoalCount\n1,1,STAGE_CLEAR_STATUS,10\n2,2,MONSTER_KILL_INCREASE,1A\n3,3,PLAY_TIME_INCREASE,60\n4,1,STAGE_CLEAR_STATUS,20\n1,3,STAGE_CLEAR_STATUS,5",
            l => new MissionTable(l));
        var keys = table.GetMissionIndexList(type);
        // Null and empty mean different things: WEEKLY and CORE are listed kinds without rows,
        // while ACHIEVE and NONE have no list at all.
        Assert.Equal(expected, keys is null ? null : string.Join("|", keys));
        Assert.Equal(keys, table.getMissionIndexList(type));
        // The goal count stays text, so "1A" survives the load unchanged.
        Assert.Equal("1A", table.getMissionScriptInfo(2)!.missionGoalCount_);
    }

    [Theory]
    [InlineData(MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS, true)]
    [InlineData(MISSION_GOAL_TYPE.MONSTER_KILL_INCREASE, false)]
    [InlineData(MISSION_GOAL_TYPE.APC_GACHA_STATUS, false)]
    public void ServerCountedGoalsFollowTheirFirstRow(MISSION_GOAL_TYPE goal, bool expected)
    {
        // STAGE_CLEAR_STATUS appears with 1 and later with 0, and true is expected, so the first
        // row decides. A goal without a row, APC_GACHA_STATUS, counts as false.
        var table = TestData.Table("ENUM_MISSION_GOAL_TYPE", "UniqueIndex,Name,UseServer\n1,STAGE_CLEAR_STATUS,1\n2,MONSTER_KILL_INCREASE,0\n3,STAGE_CLEAR_STATUS,0",
            l => new MissionGoalTypeTable(l));
        Assert.Equal(expected, table.isMissionServerType(goal));
    }

    [Fact]
    public void TimeRewardThreadsSortByPeriodAndKindsAreFoundByGroup()
    {
        // ONLINE periods stand in the file as 600, 60, 3600 and must come out ascending. Group 9
        // has no row and yields NONE.
        var table = TestData.Table("TimeRewardThread", "UniqueIndex,TimeReward,RewardPeriodSec,RewardGroup\n1,ONLINE,600,1\n2,OFFLINE,60,2\n3,ONLINE,60,3\n4,ONLINE,3600,4",
            l => new TimeRewardThreadTable(l));
        Assert.Equal([60u, 600u, 3600u], table.getTimeRewardThreads(TIME_REWARD.ONLINE).Select(r => r.rewardPeriodSec_));
        Assert.Equal((TIME_REWARD.OFFLINE, TIME_REWARD.NONE), (table.getTimeRewardType(2), table.getTimeRewardType(9)));

        // The second OFFLINE row must not replace the first limits, and ONLINE, which has no row,
        // reads as 0 for both.
        var limits = TestData.Table("Enums/ENUM_TIME_REWARD", "UniqueIndex,Name,MaxAccumTimeSec,MinRewardTimeSec\n1,OFFLINE,43200,600\n2,OFFLINE,1,1",
            l => new EnumTimeRewardTable(l));
        Assert.Equal((43200u, 600u), (limits.getMaxAccumTime(TIME_REWARD.OFFLINE), limits.getMinRewardTime(TIME_REWARD.OFFLINE)));
        Assert.Equal((0u, 0u), (limits.getMaxAccumTime(TIME_REWARD.ONLINE), limits.getMinRewardTime(TIME_REWARD.ONLINE)));
    }
}
