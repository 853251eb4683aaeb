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
    /// The current mission's progress, never above its goal: a taken reward is the goal, a status
    /// or total goal is the player's figure for it, any other goal what was counted or reported
    /// since the mission began.
    /// </summary>
    public ulong Progress(PlayerState player)
    {
        if (MainLine(player.Mission.Mission) is not { } row)
            return 0;
        var goal = Goal(row);
        if (player.Mission.Rewarded)
            return goal;
        return Math.Min(Status(player, row.missionGoalType_) ?? player.Mission.Count, goal);
    }

    /// <summary>The player's figure for a goal that is a status or a lifetime total; null for a goal counted since the mission began.</summary>
    public static ulong? Status(PlayerState player, MISSION_GOAL_TYPE goalType) => goalType switch
    {
        MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS => player.HighestClearedStage,
        MISSION_GOAL_TYPE.CHARACTER_LEVEL_UP_STATUS => player.Level,
        MISSION_GOAL_TYPE.SKILL_LEVEL_UP_STATUS => player.Holdings.SkillLevels.Count == 0 ? 0 : player.Holdings.SkillLevels.Values.Max(),
        MISSION_GOAL_TYPE.GEAR_GACHA_STATUS => player.Totals.GearPrinted,
        MISSION_GOAL_TYPE.APC_GACHA_STATUS => player.Totals.CompanionsDrawn,
        MISSION_GOAL_TYPE.PET_CAPTURE_STATUS => player.Totals.PetsCaught,
        MISSION_GOAL_TYPE.PLAY_TIME_STATUS => player.Totals.SecondsPlayed,
        _ => null,
    };

    /// <summary>The goal counted since the mission began and the status or total an event moves; NONE where it moves none.</summary>
    public static (MISSION_GOAL_TYPE Counted, MISSION_GOAL_TYPE Status) GoalsOf(MissionEvent happened) => happened switch
    {
        MissionEvent.StageCleared => (MISSION_GOAL_TYPE.NONE, MISSION_GOAL_TYPE.STAGE_CLEAR_STATUS),
        MissionEvent.LevelRaised => (MISSION_GOAL_TYPE.NONE, MISSION_GOAL_TYPE.CHARACTER_LEVEL_UP_STATUS),
        MissionEvent.SkillRaised => (MISSION_GOAL_TYPE.NONE, MISSION_GOAL_TYPE.SKILL_LEVEL_UP_STATUS),
        MissionEvent.MonstersKilled => (MISSION_GOAL_TYPE.MONSTER_KILL_INCREASE, MISSION_GOAL_TYPE.NONE),
        MissionEvent.GearPrinted => (MISSION_GOAL_TYPE.GEAR_GACHA_INCREASE, MISSION_GOAL_TYPE.GEAR_GACHA_STATUS),
        MissionEvent.CompanionsDrawn => (MISSION_GOAL_TYPE.APC_GACHA_INCREASE, MISSION_GOAL_TYPE.APC_GACHA_STATUS),
        MissionEvent.PetCaught => (MISSION_GOAL_TYPE.PET_CAPTURE_INCREASE, MISSION_GOAL_TYPE.PET_CAPTURE_STATUS),
        MissionEvent.Played => (MISSION_GOAL_TYPE.PLAY_TIME_INCREASE, MISSION_GOAL_TYPE.PLAY_TIME_STATUS),
        MissionEvent.MissionClaimed => (MISSION_GOAL_TYPE.MISSION_CLEAR_INCREASE, MISSION_GOAL_TYPE.NONE),
        MissionEvent.EquipmentEquipped => (MISSION_GOAL_TYPE.EQUIPMENT_EQUIP_INCREASE, MISSION_GOAL_TYPE.NONE),
        _ => throw new ArgumentOutOfRangeException(nameof(happened), happened, null),
    };

    /// <summary>
    /// Records <paramref name="amount"/> of an event: adds it to the lifetime total it moves and
    /// counts it toward the current mission when that mission's goal counts it. A status event
    /// (a stage cleared, a level or skill raised) has changed the player already. True when the
    /// current mission's goal is one the event moves, so its progress should be pushed.
    /// </summary>
    public bool Happened(PlayerState player, MissionEvent happened, ulong amount)
    {
        var (counted, status) = GoalsOf(happened);
        var totals = player.Totals;
        switch (happened)
        {
            case MissionEvent.GearPrinted: totals.GearPrinted = Add(totals.GearPrinted, amount); break;
            case MissionEvent.CompanionsDrawn: totals.CompanionsDrawn = Add(totals.CompanionsDrawn, amount); break;
            case MissionEvent.PetCaught: totals.PetsCaught = Add(totals.PetsCaught, amount); break;
            case MissionEvent.Played: totals.SecondsPlayed = Add(totals.SecondsPlayed, amount); break;
        }
        var movedCount = counted != MISSION_GOAL_TYPE.NONE && Count(player, counted, amount);
        return movedCount || (status != MISSION_GOAL_TYPE.NONE && Tracks(player, status));
    }

    private static ulong Add(ulong total, ulong amount) => amount > ulong.MaxValue - total ? ulong.MaxValue : total + amount;

    /// <summary>Counts <paramref name="amount"/> toward the current mission when it counts that goal type; true when it did.</summary>
    public bool Count(PlayerState player, MISSION_GOAL_TYPE goalType, ulong amount)
    {
        if (Open(player) is not { } row || row.missionGoalType_ != goalType || !ServerCounts(goalType))
            return false;
        player.Mission.Count = Add(player.Mission.Count, amount);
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
