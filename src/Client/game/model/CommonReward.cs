using Tavo.Shared.Data;

namespace Tavo.Client.Game;

/// <summary>One entry of a reward popup: what was gained and how much.</summary>
public sealed class CommonReward(REWARD_TYPE rewardType, uint rewardIndex, uint rewardCount, bool isFirstReward)
{
    public REWARD_TYPE rewardType_ = rewardType;
    public uint rewardIndex_ = rewardIndex;

    /// <summary>The gained count of a stackable; 0 for other kinds.</summary>
    public uint rewardCount_ = rewardCount;
    public bool isFirstReward_ = isFirstReward;
}
