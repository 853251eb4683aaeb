using Tavo.Client.Shell.Dots;

namespace Tavo.Client.UI.Equipment;

/// <summary>The dot of a sword card: it shows while the card's sword is new, counted every 0.333 s while it is new and not yet shown.</summary>
public sealed class EquipmentSwordListSlotNoticeDotChecker() : PollingNoticeDotChecker(0.333f)
{
    public EquipmentSwordListSlot? slot_;

    protected override void OnEnable()
    {
        base.OnEnable();
        setDot(false);
        show();
    }

    protected override bool isPolled() => noticeDotCount() > 0;

    protected override void onTimer()
    {
        if (noticeDotUI_ is { IsAttached: true } dot && !dot.SceneObject.ActiveSelf)
            show();
    }

    public override int noticeDotCount() => slot_ is { } slot && slot.isNewEquipment() ? 1 : 0;
}
