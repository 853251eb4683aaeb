namespace Tavo.Shared.Data;

/// <summary>The idle reward threads: kind, seconds per reward and reward group.</summary>
public sealed class TimeRewardThreadTable(GameDataLoader loader) : TableBase<TimeRewardThreadTable.Row>(loader, "GameData/TimeRewardThread")
{
    /// <summary>A new list of the threads of that kind, shortest period first.</summary>
    public List<Row> getTimeRewardThreads(TIME_REWARD kind) =>
        rowList_.Where(row => row.timeReward_ == kind).OrderBy(row => row.rewardPeriodSec_).ToList();

    /// <summary>The kind of the first thread of that reward group; NONE when there is none.</summary>
    public TIME_REWARD getTimeRewardType(uint group) => rowList_.Find(row => row.rewardGroup_ == group)?.timeReward_ ?? TIME_REWARD.NONE;

    public sealed class Row : IRow
    {
        public TIME_REWARD timeReward_;
        public uint rewardPeriodSec_;
        public uint rewardGroup_;
    }
}
