namespace Tavo.Shared.Data;

/// <summary>The missions of every kind: texts, goal, the mission that follows, and rewards.</summary>
public sealed class MissionTable : TableBase<MissionTable.Row>
{
    private static readonly MISSION_TYPE[] listedTypes_ = [MISSION_TYPE.MISSION, MISSION_TYPE.DAILY, MISSION_TYPE.WEEKLY, MISSION_TYPE.CORE];

    private readonly Dictionary<int, List<uint>> missionIndexListByType_ = [];

    public MissionTable(GameDataLoader loader) : base(loader, "GameData/MissionList")
    {
        foreach (var type in listedTypes_)
        {
            missionIndexListByType_[type.ToInt()] = rowDict_.Values
                .Where(row => row.missionType_ == type.ToInt())
                .Select(row => row.uniqueIndex_)
                .ToList();
        }
    }

    /// <summary><see cref="MISSION_TYPE"/> value to the keys of its missions; only the kinds MISSION, DAILY, WEEKLY and CORE have a list.</summary>
    public IReadOnlyDictionary<int, List<uint>> missionIndexListByType => missionIndexListByType_;

    /// <summary>The keys of the missions of that kind in file order; null for a kind without a list (ACHIEVE and any other).</summary>
    public IReadOnlyList<uint>? GetMissionIndexList(MISSION_TYPE missionType) => missionIndexListByType_.GetValueOrDefault(missionType.ToInt());

    /// <inheritdoc cref="GetMissionIndexList"/>
    public IReadOnlyList<uint>? getMissionIndexList(MISSION_TYPE missionType) => GetMissionIndexList(missionType);

    /// <summary>The mission with that key, or null.</summary>
    public Row? getMissionScriptInfo(uint index) => getRowByIndex(index);

    public sealed class Row : IRow
    {
        public string missionNameStringKey_ = "";
        public string missionExplainStringKey_ = "";
        public uint nextMissionIndex_;

        /// <summary>A <see cref="MISSION_TYPE"/> value.</summary>
        public int missionType_;
        public MISSION_GOAL_TYPE missionGoalType_;

        /// <summary>The goal amount in the compact number notation.</summary>
        public string missionGoalCount_ = "";
        public int validateParameter_;
        public int rewardItemIndex1_;
        public int rewardItemIndex2_;
        public int rewardItemIndex3_;
        public long rewardItemValue1_;
        public long rewardItemValue2_;
        public long rewardItemValue3_;
    }
}
