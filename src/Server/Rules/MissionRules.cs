using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// The main-line missions as the server plays them: one current mission per account, its
/// progress counted by the server unless the goal type is one the client counts and reports,
/// its reward paid once, then the mission the table names next.
/// </summary>
internal sealed class MissionRules
{
    /// <summary>Reward columns of a mission row.</summary>
    public const int RewardColumns = 3;

    private readonly MissionTable missions_;
    private readonly MissionGoalTypeTable goalTypes_;

    public MissionRules(GameDataLoader data)
    {
        missions_ = data.getTable<MissionTable>();
        goalTypes_ = data.getTable<MissionGoalTypeTable>();
        FirstMission = missions_.GetMissionIndexList(MISSION_TYPE.MISSION) is [var first, ..] ? first : 0;
    }

    /// <summary>The main line's first mission, which a new account starts at; 0 without main-line missions.</summary>
    public uint FirstMission { get; }

    /// <summary>The row of a main-line mission; null for any other index.</summary>
    public MissionTable.Row? MainLine(uint index) =>
        missions_.getMissionScriptInfo(index) is { missionType_: (int)MISSION_TYPE.MISSION } row ? row : null;

    public static ulong Goal(MissionTable.Row row) => CompactNumber.Parse(row.missionGoalCount_);

    public bool ServerCounts(MISSION_GOAL_TYPE goalType) => goalTypes_.isMissionServerType(goalType);

    /// <summary>The current mission's row while its reward is not taken; null otherwise.</summary>
    public MissionTable.Row? Open(PlayerState player) => player.Mission.Rewarded ? null : MainLine(player.Mission.Mission);

    /// <summary>
    /// The current mission's progress, never above its goal: a taken reward is the goal, a stage
    /// or level goal is the player's highest stage cleared or level, any other goal what was
    /// counted or reported since the mission began.
    /// </summary>
    public ulong Progress(PlayerState player)
    {
        if (MainLine(player.Mission.Mission) is not { } row)
            return 0;
        var goal = Goal(row);
        if (player.Mission.Rewarded)
            return goal;
        ulong progress = row.missionGoalType_ switch
        {
            MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS => player.HighestClearedStage,
            MISSION_GOAL_TYPE.CHARACTER_LEVEL_UP_STATUS => player.Level,
            _ => player.Mission.Count,
        };
        return Math.Min(progress, goal);
    }

    /// <summary>Counts <paramref name="amount"/> toward the current mission when it counts that goal type; true when it did.</summary>
    public bool Count(PlayerState player, MISSION_GOAL_TYPE goalType, ulong amount)
    {
        if (Open(player) is not { } row || row.missionGoalType_ != goalType || !ServerCounts(goalType))
            return false;
        player.Mission.Count = amount > ulong.MaxValue - player.Mission.Count ? ulong.MaxValue : player.Mission.Count + amount;
        return true;
    }

    /// <summary>True when the current mission's goal is counted here and the client should hear its progress.</summary>
    public bool Tracks(PlayerState player, MISSION_GOAL_TYPE goalType) =>
        Open(player) is { } row && row.missionGoalType_ == goalType && ServerCounts(goalType);

    /// <summary>Takes the client's progress of a goal it counts itself; null when accepted, else why not.</summary>
    public string? Report(PlayerState player, uint index, ulong progress)
    {
        if (Open(player) is not { } row || player.Mission.Mission != index)
            return $"mission {index} is not the current mission";
        if (ServerCounts(row.missionGoalType_))
            return $"mission {index} is counted by the server";
        player.Mission.Count = Math.Min(progress, Goal(row));
        return null;
    }

    /// <summary>
    /// Pays the current mission's reward into <paramref name="grants"/> and makes the next mission
    /// current; the last mission stays, with its reward taken. Null when paid, else why not.
    /// </summary>
    public string? Complete(PlayerState player, uint index, List<(uint Item, long Amount)> grants)
    {
        if (Open(player) is not { } row || player.Mission.Mission != index)
            return $"mission {index} is not the current mission or its reward is taken";
        if (Progress(player) < Goal(row))
            return $"mission {index} has {Progress(player)} of {Goal(row)}";
        Grant(grants, row.rewardItemIndex1_, row.rewardItemValue1_);
        Grant(grants, row.rewardItemIndex2_, row.rewardItemValue2_);
        Grant(grants, row.rewardItemIndex3_, row.rewardItemValue3_);
        foreach (var (item, amount) in grants)
            player.Inventory.Add(item, amount);
        if (MainLine(row.nextMissionIndex_) is not null)
        {
            player.Mission.Mission = row.nextMissionIndex_;
            player.Mission.Count = 0;
        }
        else
        {
            player.Mission.Rewarded = true;
        }
        return null;
    }

    private static void Grant(List<(uint Item, long Amount)> grants, int item, long amount)
    {
        if (item > 0 && amount > 0)
            grants.Add(((uint)item, amount));
    }
}
