namespace Tavo.Shared.Data;

/// <summary>Which mission goals the server counts itself.</summary>
public sealed class MissionGoalTypeTable(GameDataLoader loader) : TableBase<MissionGoalTypeTable.Row>(loader, "GameData/ENUM_MISSION_GOAL_TYPE")
{
    /// <summary>True when the first row of that goal type says the server counts it; false when there is no row.</summary>
    public bool isMissionServerType(MISSION_GOAL_TYPE goalType)
    {
        // A loop, not a predicate: the server asks this for every stage it ends.
        foreach (var row in rowList_)
        {
            if (row.name_ == goalType)
                return row.useServer_ == 1;
        }
        return false;
    }

    public sealed class Row : IRow
    {
        public MISSION_GOAL_TYPE name_;

        /// <summary>1 when the server counts the goal (the client sends no state updates for it).</summary>
        public int useServer_;
    }
}
