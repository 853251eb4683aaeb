using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Pet;

/// <summary>
/// The keep of mystery pets: each kept pet wanders as a figure in the list area with its level,
/// and touching one goes to catch it in the capture dungeon. The list follows the keep while open.
/// </summary>
public sealed class PetCaptureListPopup : IPopup
{
    public const string KEY = "PetCaptureListPopup";

    public RectTransform? listRoot_;
    public string slotPrefab_ = PetCaptureTemplates.SlotFile;
    public Label? count_;
    public SceneObject? nothingCover_;

    private readonly List<PetCaptureListSlot> petCaptureListSlots_ = [];
    private readonly List<PetCaptureListSlot> pool_ = [];

    /// <summary>The figures shown, in the keep's order.</summary>
    public IReadOnlyList<PetCaptureListSlot> Slots => petCaptureListSlots_;

    private static MysteryPetController MysteryPets => GameManager.instance.MysteryPet;

    /// <summary>
    /// Builds the list and follows the keep's additions and removals while open; the keep's
    /// update event is never raised, so the list would otherwise stand still.
    /// </summary>
    public override bool onOpen(object? data, object? subData)
    {
        UpdateList(MysteryPets.getMysteryPetList());
        Unsubscribe();
        MysteryPets.OnAdd.Add(OnKeepChanged);
        MysteryPets.OnRemove.Add(OnKeepChanged);
        return true;
    }

    /// <summary>Its opening subscribes, so the subscriptions go first.</summary>
    public override void onLanguageChanged(object? data, object? subData)
    {
        onClose();
        onOpen(data, subData);
    }

    public override void onClose()
    {
        base.onClose();
        Unsubscribe();
    }

    public void UpdateList(IReadOnlyList<MysteryPetInfo> list)
    {
        pool_.AddRange(petCaptureListSlots_);
        petCaptureListSlots_.Clear();
        foreach (var pet in list)
        {
            PetCaptureListSlot? slot;
            if (pool_.Count > 0)
            {
                slot = pool_[0];
                pool_.RemoveAt(0);
                slot.SceneObject.SetActive(true);
            }
            else if ((slot = AssetLoader.instance.instantiateSceneObject<PetCaptureListSlot>(AssetLoader.Interface_Prefix, slotPrefab_, listRoot_?.SceneObject)) is not null)
            {
                slot.OnSelect.Add(OnCapturedSelect);
            }
            else
            {
                Logger.writeErrorFormat("[PetCaptureListPopup] no template {0}; the keep is not shown", slotPrefab_);
                break;
            }
            slot.setData(pet, listRoot_?.LayoutRect ?? default, petCaptureListSlots_);
            petCaptureListSlots_.Add(slot);
        }
        foreach (var spare in pool_)
            spare.SceneObject.SetActive(false);
        if (count_ is not null)
            count_.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", petCaptureListSlots_.Count, GameDataLoader.instance.GetGameConstInt("MysteryPetMaxKeepCount"));
        nothingCover_?.SetActive(petCaptureListSlots_.Count == 0);
    }

    /// <summary>Goes to catch the touched pet and closes the list.</summary>
    public void OnCapturedSelect(MysteryPetInfo pet)
    {
        MysteryPets.SendCaptureDungeonEnterReq(pet.uid);
        close();
    }

    private void OnKeepChanged(MysteryPetInfo pet) => UpdateList(MysteryPets.getMysteryPetList());

    private void Unsubscribe()
    {
        MysteryPets.OnAdd.Remove(OnKeepChanged);
        MysteryPets.OnRemove.Remove(OnKeepChanged);
    }
}
