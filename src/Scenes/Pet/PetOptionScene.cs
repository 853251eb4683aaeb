using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Pet;

namespace Tavo.Scenes.Pet;

/// <summary>The option change of the riding pet, opened from the pet detail window's option button.</summary>
public sealed class PetOptionScene() : PetScene(SceneName, "Pet option", () =>
{
    InterfaceManager.instance!.openPopup<PetInventoryPopup>(PetInventoryPopup.KEY, Riding)?.onClickChangeOption();
})
{
    public new const string SceneName = "pet-option";
}
