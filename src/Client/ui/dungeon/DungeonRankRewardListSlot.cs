using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.UI.Common;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Dungeon;

/// <summary>One reward tier of the ranking popup: its range of places and the items it pays.</summary>
public sealed class DungeonRankRewardListSlot : Component
{
    public Label? rankText_;
    public SceneObject? grid_;

    private readonly List<ItemSlot> slotList_ = [];
    private DungeonRankRewardTable.Row? rankRewardData_;

    public IReadOnlyList<ItemSlot> slotList => slotList_;

    public void setInfo(uint uniqueIndex)
    {
        rankRewardData_ = GameDataLoader.instance.getTable<DungeonRankRewardTable>().getRowByIndex(uniqueIndex);
        if (rankRewardData_ is not { } tier)
            return;
        // The tier pays from the reward groups, where the server takes rank rewards from.
        if (GameDataLoader.instance.getTable<RewardGroupTable>().getRewards((uint)Math.Max(0, tier.rewardGroup_)) is { Count: > 0 } rewards)
        {
            releaseRewardSlot();
            foreach (var reward in rewards)
                createRewardSlot((int)reward.rewardIndex_, (int)reward.rewardCount_);
        }
        setRank();
    }

    public void createRewardSlot(int itemIndex, int itemCount)
    {
        if (grid_ is not null && DungeonRewardSlots.Add(grid_, itemIndex, itemCount) is { } slot)
            slotList_.Add(slot);
    }

    public void releaseRewardSlot()
    {
        if (grid_ is null)
            return;
        foreach (var slot in slotList_)
            ItemSlot.release(slot);
        slotList_.Clear();
    }

    /// <summary>The tier's last place; "100+" beyond the hundredth; "min~max" for a range.</summary>
    public void setRank()
    {
        if (rankRewardData_ is not { } tier || rankText_ is null)
            return;
        rankText_.Text = tier.minRank_ > DungeonRankText.ShownRanks ? "100+"
            : tier.minRank_ != tier.maxRank_ ? string.Format(CultureInfo.InvariantCulture, "{0}~{1}", tier.minRank_, tier.maxRank_)
            : tier.maxRank_.ToString(CultureInfo.InvariantCulture);
    }
}
