using Tavo.Client.Stage;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Common;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Pet;

/// <summary>The pet just caught: its look, element, rarity frame and name, and the items the catch gave. Closing it leaves the capture dungeon.</summary>
public sealed class PetCaptureResultPopup : IPopup
{
    public const string KEY = "PetCaptureResultPopup";

    public FigureGraphic? petSkeletonGraphic_;
    public ActiveObjectSelector? attributeSelector_;
    public Image? petBg_;
    public Label? petNameText_;
    public SceneObject? grid_;

    private readonly List<ItemSlot> itemSlots_ = [];

    public IReadOnlyList<ItemSlot> ItemSlots => itemSlots_;

    /// <param name="data">The caught pet's table index.</param>
    /// <param name="subData">The catch's reward result, if any.</param>
    public override bool onOpen(object? data, object? subData)
    {
        ReleaseSlots();
        var row = data is uint index ? GameDataLoader.instance.getTable<PetTable>().getPetData(index) : null;
        petSkeletonGraphic_?.Clear();
        PetCaptureLook.Show(petSkeletonGraphic_, row);
        if (row is not null)
        {
            attributeSelector_?.activeObject((int)row.elementalAttribute_, false);
            AtlasAssets.setSprite(petBg_, RarityTable.getVillainRarityBg(row.rarity_));
        }
        if (petNameText_ is not null)
            petNameText_.Text = row is null || row.petName_.Length == 0 ? "" : Terms.Get(row.petName_);
        if (subData is RewardResult rewards)
        {
            for (var i = 0; i < rewards.RewardsLength; i++)
            {
                // The caught pet leads the list; it is the popup's own picture, not an item slot.
                if (rewards.Rewards(i) is { RewardType: (ushort)REWARD_TYPE.STACKABLE } reward)
                    AddSlot((int)reward.RewardIndex, reward.RewardCount);
            }
        }
        return true;
    }

    /// <summary>The catch is over: the capture dungeon is left, whatever else happens.</summary>
    public override void onClose()
    {
        base.onClose();
        GameManager.instance.Module.Capture.requestExit();
        ReleaseSlots();
    }

    public override void onDestroy()
    {
        base.onDestroy();
        ReleaseSlots();
    }

    private void AddSlot(int itemIndex, ulong count)
    {
        if (ItemSlot.acquireItemSlot() is not { } slot)
            return;
        itemSlots_.Add(slot);
        if (grid_ is not null)
            slot.SceneObject.SetParent(grid_, worldPositionStays: false);
        slot.setSlotState(ItemSlot.STATE_TYPE.ACTIVE);
        slot.setItemInfo(new ItemInfo(itemIndex), count);
        slot.setEquipBg(true);
        slot.hideItemName();
        slot.SceneObject.LocalScale = System.Numerics.Vector3.One;
    }

    private void ReleaseSlots()
    {
        foreach (var slot in itemSlots_)
            ItemSlot.release(slot);
        itemSlots_.Clear();
    }
}
