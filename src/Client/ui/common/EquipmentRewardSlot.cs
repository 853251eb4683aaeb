using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Common;

/// <summary>A piece of equipment given as a reward: its icon.</summary>
public sealed class EquipmentRewardSlot : Component
{
    public Image? mainIcon_;

    public void setEquipment(uint equipmentIndex) =>
        AtlasAssets.setSprite(mainIcon_, GameDataLoader.instance.getTable<EquipmentTable>().getEquipmentInfoScript((int)equipmentIndex)?.icon_);
}
