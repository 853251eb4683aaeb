using Tavo.Client.Game;

namespace Tavo.Client.UI.Dots;

/// <summary>A sword arrived that the player has not looked at yet.</summary>
public sealed class RedDotEquipmentNew : RedDotCondition
{
    public override void registerEvents() => Player.Equipment.onChangeNewSwordEvent.Add(OnEvent);

    public override void deregisterEvents() => Player.Equipment.onChangeNewSwordEvent.Remove(OnEvent);

    public override void updateState() => redDotActive_ = Player.Equipment.isNewEquipment;
}
