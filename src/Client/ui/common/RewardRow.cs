using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Common;

/// <summary>
/// How a reward popup turns a list of rewards into a row of slots: one slot per entry, in list
/// order, from the screen-element pool, the template chosen by the entry's reward type; entries
/// of any other type are skipped. A count is shown for stackable items only.
/// </summary>
public static class RewardRow
{
    public const string ITEM_SLOT = "ItemSlot.prefab";
    public const string APC_SLOT = "ApcRewardSlot.prefab";
    public const string PET_SLOT = "PetRewardSlot.prefab";
    public const string BUFF_SLOT = "BuffRewardSlot.prefab";
    public const string EQUIPMENT_SLOT = "EquipmentRewardSlot.prefab";

    /// <param name="taken">Receives every object taken, for the popup to give back.</param>
    public static void Build(UIPool pool, SceneObject grid, IEnumerable<CommonReward> rewards, bool showBuffDuration, List<SceneObject> taken)
    {
        foreach (var reward in rewards)
        {
            var template = reward.rewardType_ switch
            {
                REWARD_TYPE.STACKABLE => ITEM_SLOT,
                REWARD_TYPE.APC => APC_SLOT,
                REWARD_TYPE.PET => PET_SLOT,
                REWARD_TYPE.BUFF => BUFF_SLOT,
                REWARD_TYPE.EQUIPMENT => EQUIPMENT_SLOT,
                _ => null,
            };
            if (template is null || pool.acquire(template, Vector3.Zero, grid) is not { } slot)
                continue;
            Fill(slot, reward, showBuffDuration);
            slot.SetActive(true);
            slot.SetParent(grid, worldPositionStays: false);
            slot.LocalScale = Vector3.One;
            taken.Add(slot);
        }
    }

    /// <summary>Gives every taken object back to the pool and empties the list.</summary>
    public static void Release(UIPool? pool, List<SceneObject> taken)
    {
        foreach (var slot in taken)
            pool?.release(slot, onDisable: false, force: false);
        taken.Clear();
    }

    private static void Fill(SceneObject slot, CommonReward reward, bool showBuffDuration)
    {
        switch (reward.rewardType_)
        {
            case REWARD_TYPE.STACKABLE when slot.GetComponent<ItemSlot>() is { } item:
                item.setItemInfo(new ItemInfo((int)reward.rewardIndex_), reward.rewardCount_);
                item.hideItemName();
                break;
            case REWARD_TYPE.APC when slot.GetComponent<ApcRewardSlot>() is { } apc:
                apc.setApcIndex(reward.rewardIndex_);
                break;
            case REWARD_TYPE.PET when slot.GetComponent<PetRewardSlot>() is { } pet:
                pet.setPetIndex(reward.rewardIndex_);
                break;
            case REWARD_TYPE.BUFF when slot.GetComponent<BuffRewardSlot>() is { } buff:
                buff.setBuffInfo(reward.rewardIndex_, showBuffDuration);
                break;
            case REWARD_TYPE.EQUIPMENT when slot.GetComponent<EquipmentRewardSlot>() is { } equipment:
                equipment.setEquipment(reward.rewardIndex_);
                break;
        }
    }
}
