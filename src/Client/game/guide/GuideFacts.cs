/*
 * Forwards each question to the player model, popup layer or button helper when asked and stores
 * no answers, so a condition sees the state of that moment.
 */
using Tavo.Client.Shell.Widgets;

namespace Tavo.Client.Game;

/// <summary>The guide's facts read from its player model, the button registry and the popups the guide is given.</summary>
internal sealed class GuideFacts(PlayerInfoInst model, GuideController guide) : IGuideFacts
{
    public bool IsContentsUnlock(string contentsUnlockTag) => model.ContentsUnlock.IsContentsUnlock(contentsUnlockTag);

    public bool IsGearEmptyAll => model.Gear.IsEmptyAll();

    public ulong ItemCount(int itemIndex) => model.Inventory.getItemCount(itemIndex);

    public bool ExistSettableApc => model.Apc.ExistSettable;

    public bool ExistOwnedApc => model.Apc.ExistOwned;

    /// <summary>
    /// Without a popup layer, every popup counts as closed.
    /// </summary>
    public bool IsPopupOpen(string popupName) => guide.Popups?.isOpenedAnyPopup(popupName) ?? false;

    public bool IsButtonEnable(string key) => ButtonEventHelper.IsEnable(key);

    public bool ExistGearToSell => model.Gear.ExistSell();

    /// <summary>
    /// Tests progress only: a current mission at 10 of 10 answers true even after its reward is
    /// taken; no current mission answers false.
    /// </summary>
    public bool ExistClearableMission => model.Mission.isExistClearable();

    public bool AllPetsSettable => model.Pet.AllSettable;
}
