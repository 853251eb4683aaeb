namespace Tavo.Shared.Data;

/// <summary>Reward groups: the entries (kind, index, amount) each group grants.</summary>
public sealed class RewardGroupTable : TableBase<RewardGroupTable.Row>
{
    private readonly Dictionary<uint, List<Row>> rewardGroups_;

    public RewardGroupTable(GameDataLoader loader) : base(loader, "GameData/RewardGroupList")
    {
        rewardGroups_ = RowGroups.By(rowList_, row => row.groupIndex_);
    }

    /// <summary>The table's own list of the group's rows in file order; null (not empty) for an absent group.</summary>
    public IReadOnlyList<Row>? getRewards(uint group) => rewardGroups_.GetValueOrDefault(group);

    public sealed class Row : IRow
    {
        public uint groupIndex_;
        public REWARD_TYPE rewardType_;
        public uint rewardIndex_;
        public uint rewardCount_;
    }
}
