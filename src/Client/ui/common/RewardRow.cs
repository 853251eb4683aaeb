using System.Numerics;
using Tavo.Client.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Engine.Scene;

namespace Tavo.Client.UI.Common;

/// <summary>The rule by which a reward popup turns a list of rewards into a row of slots taken from the screen-element pool.</summary>
public static class RewardRow
{
    /// <summary>One slot per reward in list order under <paramref name="grid"/>, each remembered in <paramref name="items"/>; rewards of other kinds are skipped.</summary>
    public static void createItems(UIPool pool, IEnumerable<CommonReward>? rewards, SceneObject grid, List<SceneObject> items, bool showBuffNumber)
    {
        if (rewards is null)
            return;
        foreach (var reward in rewards)
        {
            var template = reward.rewardType_ switch
            {
                REWARD_TYPE.STACKABLE => ItemSlot.TEMPLATE,
                REWARD_TYPE.BUFF => BuffRewardSlot.TEMPLATE,
                _ => null,
            };
            if (template is null || pool.acquire(template, Vector3.Zero, grid) is not { } slot)
                continue;
            if (reward.rewardType_ == REWARD_TYPE.STACKABLE && slot.GetComponent<ItemSlot>() is { } item)
            {
                item.setItemInfo(new ItemInfo((int)reward.rewardIndex_), reward.rewardCount_);
                item.hideItemName();
            }
            else if (slot.GetComponent<BuffRewardSlot>() is { } buff)
            {
                buff.setBuffInfo(reward.rewardIndex_, showBuffNumber);
            }
            slot.SetActive(true);
            slot.LocalScale = Vector3.One;
            items.Add(slot);
        }
    }

    /// <summary>Gives every remembered slot back to the pool and forgets it.</summary>
    public static void releaseItems(UIPool? pool, List<SceneObject> items)
    {
        foreach (var item in items)
            pool?.release(item, false, false);
        items.Clear();
    }
}
