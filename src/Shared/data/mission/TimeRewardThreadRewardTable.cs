namespace Tavo.Shared.Data;

/// <summary>Idle reward amounts per period, by reward group and stage.</summary>
public sealed class TimeRewardThreadRewardTable(GameDataLoader loader) : TableBase<TimeRewardThreadRewardTable.Row>(loader, "GameData/TimeRewardThreadReward")
{
    public sealed class Row : IRow
    {
        public uint groupIndex_;
        public uint stage_;
        public uint gold_;
        public uint gearTicket_;
        public REWARD_TYPE rewardType_;
        public uint rewardIndex_;
        public uint rewardCount_;
    }
}
