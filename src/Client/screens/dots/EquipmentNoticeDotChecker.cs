using Tavo.Client.Game;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.Screens.Dots;

/// <summary>The swords tab's dot: it shows once a new sword arrives while it is enabled.</summary>
public sealed class EquipmentNoticeDotChecker : FlagNoticeDotChecker
{
    private EquipmentController? equipment_;

    protected override void OnEnable()
    {
        base.OnEnable();
        equipment_ = GameManager.instance.getEquipmentController();
        equipment_.onChangeNewSwordEvent.Remove(onChangeNewSword);
        equipment_.onChangeNewSwordEvent.Add(onChangeNewSword);
    }

    protected override void OnDisable() => equipment_?.onChangeNewSwordEvent.Remove(onChangeNewSword);

    private void onChangeNewSword() => setFlag(true);
}
