/*
 * Holds the dungeon clear rewards and checks every listed row's reward type text while the table
 * is built, so an unknown type stops construction with an error naming the column. Lookups then
 * filter rows by group, and each row converts its type text on demand.
 */
namespace Tavo.Shared.Data;

/// <summary>The clear rewards of the dungeons, by reward group.</summary>
public sealed class DungeonRewardTable : TableBase<DungeonRewardTable.Row>
{
    public DungeonRewardTable(GameDataLoader loader) : base(loader, "GameData/DungeonReward")
    {
        foreach (var row in rowList_)
        {
            if (!EnumText<REWARD_TYPE>.TryParse(row.rewardType_, out _))
                throw RowError(row, "RewardType", $"\"{row.rewardType_}\" is not a REWARD_TYPE");
        }
    }

    /// <summary>A new list of the group's rows, in file order.</summary>
    public List<Row> getRewardInfosByGroupIndex(int group) => rowList_.Where(row => row.groupIndex_ == group).ToList();

    public sealed class Row : IRow
    {
        public int groupIndex_;
        public string rewardType_ = "";
        public int rewardIndex_;
        public int rewardCount_;

        public int GroupIndex => groupIndex_;
        /// <summary>
        /// Converted again on each read; the constructor has already tested the same text.
        /// </summary>
        public REWARD_TYPE RewardType => REWARD_TYPE.From(rewardType_);
        public int RewardIndex => rewardIndex_;
        public int RewardCount => rewardCount_;
    }
}
