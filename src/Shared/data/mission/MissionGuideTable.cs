namespace Tavo.Shared.Data;

/// <summary>The tutorial guide steps: what activates each, what clears it, and where it points.</summary>
public sealed class MissionGuideTable(GameDataLoader loader) : TableBase<MissionGuideTable.Row>(loader, "GameData/MissionGuideList")
{
    public sealed class Row : IRow
    {
        public string activateCondition_ = "";
        public uint activateOnPreCleared_;
        public string clearAcion_ = "";
        public uint group_;
        public string paramString_ = "";
        public uint paramInt_;
        public string guidePositionTag_ = "";
        public string attachTag_ = "";
    }
}
