namespace Tavo.Client.Data;

/// <summary>Which mission goals the server counts itself.</summary>
public sealed class MissionGoalTypeTable(GameDataLoader loader) : TableBase<MissionGoalTypeTable.Row>(loader, "GameData/ENUM_MISSION_GOAL_TYPE")
{
    /// <summary>True when the first row of that goal type says the server counts it; false when there is no row.</summary>
    public bool isMissionServerType(MISSION_GOAL_TYPE goalType) => rowList_.Find(row => row.name_ == goalType)?.useServer_ == 1;

    public sealed class Row : IRow
    {
        public MISSION_GOAL_TYPE name_;

        /// <summary>1 when the server counts the goal (the client sends no state updates for it).</summary>
        public int useServer_;
    }
}
