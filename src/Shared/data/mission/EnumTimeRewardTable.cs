namespace Tavo.Shared.Data;

/// <summary>Per idle reward kind: the most seconds that accumulate and the least before a reward can be taken.</summary>
public sealed class EnumTimeRewardTable(GameDataLoader loader) : TableBase<EnumTimeRewardTable.Row>(loader, "GameData/Enums/ENUM_TIME_REWARD")
{
    /// <summary>The most seconds of that kind that accumulate; 0 when the kind has no row.</summary>
    public uint getMaxAccumTime(TIME_REWARD kind) => RowOf(kind)?.maxAccumTimeSec_ ?? 0;

    /// <summary>The least seconds of that kind before a reward can be taken; 0 when the kind has no row.</summary>
    public uint getMinRewardTime(TIME_REWARD kind) => RowOf(kind)?.minRewardTimeSec_ ?? 0;

    // A loop, not a predicate over the kind: the HUD's idle-reward button asks every frame.
    private Row? RowOf(TIME_REWARD kind)
    {
        foreach (var row in rowList_)
        {
            if (row.name_ == kind)
                return row;
        }
        return null;
    }

    public sealed class Row : IRow
    {
        public TIME_REWARD name_;
        public uint maxAccumTimeSec_;
        public uint minRewardTimeSec_;
    }
}
