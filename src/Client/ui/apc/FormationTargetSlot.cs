using Tavo.Client.Game;
using Tavo.Engine.Scene;
using Tavo.Client.UI.Skills;
using Tavo.Client.UI.Common;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// The view of one formation slot that the player taps to put the chosen companion or pet in: a
/// tap, on an empty or a filled slot alike, places into this slot through the formation window
/// among its parents. A locked slot's content-unlock marker keeps it from being tapped.
/// </summary>
public sealed class FormationTargetSlot : Component
{
    public InGameSkillUI? displaySlot_;
    public ContentOpen? contentOpen_;

    private int slotIndex_;
    private ApcFormationWindow? afw_;

    protected override void Awake() => afw_ = SceneObject.GetComponentInParent<ApcFormationWindow>(includeInactive: true);

    public void SetApc(uint apcIndex, int slotIndex)
    {
        slotIndex_ = slotIndex;
        if (displaySlot_ is not { } display)
            return;
        display.SetPlayerInfoInst(GameManager.instance);
        display.SetApc(apcIndex, false);
        Route(display, SelectApcTargetSlot);
    }

    public void SetPet(uint petUid, int slotIndex)
    {
        slotIndex_ = slotIndex;
        if (displaySlot_ is not { } display)
            return;
        display.SetPlayerInfoInst(GameManager.instance);
        display.SetPet(petUid);
        Route(display, SelectPetTargetSlot);
    }

    /// <summary>False without a content-unlock marker; else whether its tag is unlocked for the player.</summary>
    public bool IsUnlockSlot() =>
        contentOpen_ is not null && GameManager.instance.ContentsUnlock.IsContentsUnlock(contentOpen_.getContentsUnlockTag());

    public uint GetApcIndex() => displaySlot_?.GetApcIndex() ?? 0;

    public uint GetPetUid() => displaySlot_?.GetPetUid() ?? 0;

    public void SelectApcTargetSlot() => afw_?.EquipApc(slotIndex_);

    public void SelectPetTargetSlot() => afw_?.EquipPet(slotIndex_);

    private void Route(InGameSkillUI display, Action handler)
    {
        display.onClickEmpty.Remove(SelectApcTargetSlot);
        display.onClickEmpty.Remove(SelectPetTargetSlot);
        display.onClickDetail.Remove(SelectApcTargetSlot);
        display.onClickDetail.Remove(SelectPetTargetSlot);
        display.onClickEmpty.Add(handler);
        display.onClickDetail.Add(handler);
    }
}
