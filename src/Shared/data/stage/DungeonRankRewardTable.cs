namespace Tavo.Shared.Data;

/// <summary>The rank rewards of the dungeons: per group, a reward group for each inclusive rank range.</summary>
public sealed class DungeonRankRewardTable : TableBase<DungeonRankRewardTable.Row>
{
    private readonly Dictionary<int, List<Row>> rankRewardList_;

    public DungeonRankRewardTable(GameDataLoader loader) : base(loader, "GameData/DungeonRankReward")
    {
        rankRewardList_ = RowGroups.By(rowList_, row => row.groupIndex_);
    }

    /// <summary>The table's own list of that group, in file order, or null.</summary>
    public IReadOnlyList<Row>? getDungeonRankRewardListByGroupIndex(int group) => rankRewardList_.GetValueOrDefault(group);

    public sealed class Row : IRow
    {
        public int groupIndex_;
        public int minRank_;
        public int maxRank_;
        public int rewardGroup_;

        public int GroupIndex => groupIndex_;
        public int MinRank => minRank_;
        public int MaxRank => maxRank_;
        public int RewardGroup => rewardGroup_;
    }
}
