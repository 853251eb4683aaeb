using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Apc;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Pet;

/// <summary>
/// The card of one owned pet: figure, name, element, rarity frame, and whether it stands in the
/// pet formation and rides a companion. Inside a formation window the marks follow the window's
/// edits; the card refreshes on every local change of either formation while it is enabled.
/// </summary>
public sealed class PetSlot : Component
{
    public Label? petNameText_;
    public Image? bg_;
    public SceneObject? equipPetIcon_;
    public SceneObject? equipApcIcon_;
    public SceneObject? equipBg_;
    public SceneObject? selectEffect_;
    public FigureGraphic? skeletonGraphic_;
    public Button? button_;

    private PetInfo? petInfo_;
    private uint petUId_;
    private uint petIndex_;
    private Action<uint>? selectAction_;

    private static GameManager Player => GameManager.instance;

    public uint getPetUid() => petUId_;

    public PetInfo? getInfo() => petInfo_;

    protected override void Awake()
    {
        if (button_ is not null)
            button_.Clicked += onSelectSlot;
    }

    protected override void OnDestroy()
    {
        if (button_ is not null)
            button_.Clicked -= onSelectSlot;
    }

    protected override void OnEnable()
    {
        Player.Pet.OnPetSlotIndexChanged.Add(HandlePetSlotIndexChanged);
        Player.Apc.OnApcSlotListInUIChanged.Add(setEquipIcon);
        Player.Pet.OnPetSlotListInUIChanged.Add(setEquipIcon);
        Terms.LanguageChanged += OnLanguageChanged;
        setEquipIcon();
    }

    protected override void OnDisable()
    {
        Player.Pet.OnPetSlotIndexChanged.Remove(HandlePetSlotIndexChanged);
        Player.Apc.OnApcSlotListInUIChanged.Remove(setEquipIcon);
        Player.Pet.OnPetSlotListInUIChanged.Remove(setEquipIcon);
        Terms.LanguageChanged -= OnLanguageChanged;
        selectEffect_?.SetActive(false);
    }

    /// <summary>Shows the pet; a callback given replaces the one the card calls when tapped.</summary>
    public void setInfo(PetInfo? info, Action<uint>? callback)
    {
        petInfo_ = info;
        petUId_ = info?.petUid ?? 0;
        petIndex_ = info?.petIndex ?? 0;
        if (callback is not null)
            selectAction_ = callback;
        refreshSlot();
    }

    /// <summary>Shows the owned pet of that uid; 0 or a pet not owned leaves the card as it is.</summary>
    public void setInfo(uint petUid)
    {
        if (petUid == 0 || Player.Pet.getPetInfo(petUid) is not { } info)
            return;
        setInfo(info, null);
    }

    public void refreshSlot()
    {
        if (petInfo_ is null || Row() is not { } row)
            return;
        if (petNameText_ is not null)
            petNameText_.Text = Terms.Get(row.petName_);
        PetLook.Show(skeletonGraphic_, row);
        SceneObject.GetComponentInChildren<ActiveObjectSelector>(includeInactive: true)?.activeObject((int)row.elementalAttribute_, false);
        if (bg_ is not null)
            AtlasAssets.setSprite(bg_, RarityTable.getVillainRarityBg(row.rarity_));
        setEquipIcon();
    }

    /// <summary>In the formation and riding a companion: as the enclosing formation window holds it, else as saved.</summary>
    public void setEquipIcon()
    {
        if (petInfo_ is null)
            return;
        var pet = Player.Pet;
        var inFormation = pet.IsPetInFormation(petUId_);
        var riding = pet.IsPetMatchedToAnyApc(petUId_);
        if (SceneObject.GetComponentInParent<ApcFormationWindow>(includeInactive: true) is { } window)
        {
            inFormation = window.IsInFormation(SelectType.Pet, petUId_);
            if (inFormation)
                riding = window.IsApcAtSlotIndex(window.GetFormationSlotIndex(SelectType.Pet, petUId_));
        }
        equipBg_?.SetActive(inFormation || riding);
        equipApcIcon_?.SetActive(inFormation);
        equipPetIcon_?.SetActive(riding);
    }

    public void onSelectSlot() => selectAction_?.Invoke(petUId_);

    public void setSelectedEffect(bool selected) => selectEffect_?.SetActive(selected);

    private void HandlePetSlotIndexChanged(uint petUid, int slotIndex)
    {
        if (petUid == petUId_)
            refreshSlot();
    }

    private void OnLanguageChanged(string language)
    {
        if (petNameText_ is not null && Row() is { } row)
            petNameText_.Text = Terms.Get(row.petName_);
    }

    private PetTable.Row? Row() => petIndex_ == 0 ? null : GameDataLoader.instance.getTable<PetTable>().getPetData(petIndex_);
}
