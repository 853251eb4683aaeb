using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Common;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Stage;

/// <summary>
/// The rewards of a cleared stage, first-clear rewards marked, closing itself after a few
/// seconds. Each reward is shown by its own kind: stackables as item slots from the class pool,
/// companions, pets, buffs and equipment by their reward slots.
/// </summary>
public sealed class BossResultPopup : IPopup
{
    public const string KEY = "BossResultPopup";
    public const string GRID_PATH = "Window/RewardGroup/Grid";

    /// <summary>Seconds the popup stays.</summary>
    public float popupCloseTime_ = 2.5f;

    private float closeTime_;
    private Action? finish_;
    private SceneObject? grid_;
    private readonly List<ItemSlot> itemSlots_ = [];
    private readonly List<SceneObject> rewardSlots_ = [];
    private readonly List<SceneObject> shown_ = [];
    private UIPool? pool_;

    /// <summary>What the reward row shows for the current opening, in order: item slots and reward slots.</summary>
    public IReadOnlyList<SceneObject> shownRewards => shown_;

    public override void onCreate()
    {
        base.onCreate();
        grid_ = SceneObject.Find(GRID_PATH);
        pool_ = GlobalObjectPool.Helper.getUIPool();
    }

    public override bool onOpen(object? data, object? subData)
    {
        finish_ = data as Action;
        closeTime_ = EngineTime.Time + popupCloseTime_;
        clearItemSlots();
        // The stage's list is walked by index: a stage end then makes no enumerator.
        if (subData is IReadOnlyList<CommonReward> list)
        {
            for (var i = 0; i < list.Count; i++)
                AddReward(list[i]);
        }
        else if (subData is IEnumerable<CommonReward> rewards)
        {
            foreach (var reward in rewards)
                AddReward(reward);
        }
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        finish_?.Invoke();
        clearItemSlots();
    }

    public override void onDestroy()
    {
        base.onDestroy();
        clearItemSlots();
    }

    private void AddReward(CommonReward reward)
    {
        if (reward.rewardType_ == REWARD_TYPE.STACKABLE)
            addClearRewardItem((int)reward.rewardIndex_, reward.rewardCount_, reward.isFirstReward_);
        else
            AddRewardSlot(reward);
    }

    public void addClearRewardItem(int itemIndex, ulong itemCount, bool isFirstReward)
    {
        if (itemIndex <= 0 || ItemSlot.acquireItemSlot() is not { } slot)
            return;
        itemSlots_.Add(slot);
        if (grid_ is not null)
            slot.SceneObject.SetParent(grid_, worldPositionStays: false);
        slot.setSlotState(ItemSlot.STATE_TYPE.ACTIVE);
        slot.setItemInfo(new ItemInfo(itemIndex), itemCount);
        slot.setEquipBg(true);
        slot.hideItemName();
        slot.setFirstReward(isFirstReward);
        slot.SceneObject.LocalScale = System.Numerics.Vector3.One;
        shown_.Add(slot.SceneObject);
    }

    public void clearItemSlots()
    {
        foreach (var slot in itemSlots_)
            ItemSlot.release(slot);
        itemSlots_.Clear();
        RewardRow.Release(pool_, rewardSlots_);
        shown_.Clear();
    }

    protected override void Update()
    {
        if (closeTime_ < EngineTime.Time)
            close();
    }

    private void AddRewardSlot(CommonReward reward)
    {
        if (reward.rewardIndex_ == 0 || pool_ is null || grid_ is null)
            return;
        var before = rewardSlots_.Count;
        RewardRow.Build(pool_, grid_, [reward], showBuffDuration: false, rewardSlots_);
        for (var i = before; i < rewardSlots_.Count; i++)
            shown_.Add(rewardSlots_[i]);
    }
}
