using Tavo.Client.Game;
using Tavo.Client.UI.Common;
using Tavo.Engine.Scene;

namespace Tavo.Client.UI.Dungeon;

/// <summary>A reward item of the dungeon windows: a class-pool item slot under a row, its background on and its name hidden.</summary>
public static class DungeonRewardSlots
{
    /// <summary>Null for an index of 0 or less, or when the pool has no slot.</summary>
    public static ItemSlot? Add(SceneObject? parent, int itemIndex, int itemCount)
    {
        if (itemIndex <= 0 || ItemSlot.acquireItemSlot() is not { } slot)
            return null;
        slot.SceneObject.SetParent(parent, worldPositionStays: false);
        slot.setSlotState(ItemSlot.STATE_TYPE.ACTIVE);
        slot.setItemInfo(new ItemInfo(itemIndex), (ulong)Math.Max(0, itemCount));
        slot.setEquipBg(true);
        slot.hideItemName();
        slot.SceneObject.LocalScale = System.Numerics.Vector3.One;
        return slot;
    }
}
