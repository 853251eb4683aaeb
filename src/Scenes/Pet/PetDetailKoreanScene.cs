using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Pet;

namespace Tavo.Scenes.Pet;

/// <summary>The pet detail window in Korean.</summary>
public sealed class PetDetailKoreanScene() : PetScene("pet-detail-ko", "Pets", () => InterfaceManager.instance!.openPopup(PetInventoryPopup.KEY, Aside), Korean);
