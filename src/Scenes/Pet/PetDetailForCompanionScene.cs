using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;

namespace Tavo.Scenes.Pet;

/// <summary>The pet detail window opened from the leader's detail window, as its pet choice opens it: the leader's pet selected, the leader the target.</summary>
public sealed class PetDetailForCompanionScene() : PetScene(SceneName, "Pet of the leader", () =>
{
    InterfaceManager.instance!.openPopup<ApcDetailWindow>(ApcDetailWindow.KEY, Leader)?.onClickPetEquipSlot();
})
{
    public new const string SceneName = "pet-detail-companion";
}
