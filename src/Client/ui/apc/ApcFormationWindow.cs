/*
 * Runs the formation page, where companions and pets are put into numbered slots. onOpen loads the
 * edited lists and selects a tab, which rebuilds that tab's cards from pooled objects. A click on
 * a card or slot opens a selector panel, whose actions either remove the entry at once or remember
 * it and raise the dim overlay until EquipApc or EquipPet names a slot. Slot edits pass through
 * UpdateApcFormationSlot and UpdatePetFormationSlot, which keep the target slots, the skill HUD
 * and the edited lists in step. OnClickSave hands copies of both lists to the controllers.
 */
using System.Numerics;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Pet;
using Tavo.Client.UI.Profile;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;
using Tavo.Client.UI.Skills;
using Tavo.Client.Shell.UI;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// The page of the companion tab: the formation, the list of every companion of the game and
/// the list of the player's pets. The player places and removes companions and pets slot by
/// slot, fills the formation automatically, empties it, levels every companion up at once and
/// reads the summed ownership stats. Edits stay in the window's own copies of the two formations
/// until it saves them: when it closes and right after an automatic deployment.
/// </summary>
public sealed class ApcFormationWindow : IPopup
{
    public const string KEY = "ApcFormationWindow";

    /// <summary>
    /// Filled with the companion index, so companion 12 gets an object named "ApcList_12"; pet
    /// cards use the pet's uid in the same way.
    /// </summary>
    public const string CARD_NAME = "ApcList_{0}";
    public const string PET_CARD_NAME = "Pet_{0}";
    /// <summary>
    /// Given to the pool as it stands, whereas the template for companion cards is looked up in
    /// ResourceTable by ApcListSlot.RESOURCE_KEY.
    /// </summary>
    public const string PET_SLOT_TEMPLATE = "PetListSlot.prefab";

    /// <summary>The pet detail window's key.</summary>
    public const string PET_DETAIL_POPUP = "PetInventoryPopup";

    /// <summary>The size every companion card is given in the list.</summary>
    public static readonly Vector2 CardSize = new(600, 120);

    /// <summary>
    /// Parent of the pooled companion cards; while it is null, CreateApcSlots does nothing.
    /// </summary>
    public SceneObject? gridApc_;
    public SceneObject? gridPet_;

    /// <summary>The companion list with its element tabs, and the pet list: the list tab shows one of them.</summary>
    public SceneObject? apcPage_;
    public SceneObject? petPage_;
    /// <summary>
    /// Panel for a card clicked in the companion list. PetSelect_ does the same for pet cards and
    /// FomationSelect_ for a button of the skill HUD; a FormationSelector is looked for on each.
    /// </summary>
    public SceneObject? ApcSelect_;
    public SceneObject? PetSelect_;
    public SceneObject? FomationSelect_;
    /// <summary>
    /// Overlay shown while a placement waits for a slot: entry 0 for companions, entry 1 for pets.
    /// </summary>
    public ActiveObjectSelector? deployDimmedSelector_;
    public ProfileStatusListSlot?[] apcHaveStatus_ = [];
    public SkillHud? skillHud_;
    /// <summary>
    /// The position in this list is the slot number, shared with tempApcTargetList_ and the
    /// companion buttons of the skill HUD; reordering one of them alone would mix up the slots.
    /// </summary>
    public List<FormationTargetSlot?> apcFormationTargetList_ = [];
    public List<FormationTargetSlot?> petFormationTargetList_ = [];
    public Tab? allTab_;
    public Tab? lightTab_;
    public Tab? darkTab_;
    public Tab? waterTab_;
    public Tab? fireTab_;
    public Tab? woodTab_;
    public Tab? tabApc_;
    public Tab? tabPet_;
    public TabControl? tabController_;
    public TabControl? elementTabController_;
    public Button? btnApcLevelUpAll_;
    public Button? btnAutoDeploy_;
    public Button? btnPetAutoDeploy_;
    public Button? btnReset_;

    /// <summary>
    /// Cards in display order. Entries can be null by type, so readers check for it; positions here
    /// are list positions, not formation slots.
    /// </summary>
    private readonly List<ApcListSlot?> apcSlotList_ = [];
    private readonly List<PetSlot> petSlotList_ = [];
    /// <summary>
    /// InitFormation sets the length and later edits only overwrite entries, with 0 for an emptied
    /// slot.
    /// </summary>
    private readonly List<uint> tempApcTargetList_ = [];
    private readonly List<uint> tempPetTargetList_ = [];
    private UIPool? pool_;
    private SelectType selectedType_;
    /// <summary>
    /// Position in the card list of selectedType_, not a formation slot; -1 when the chosen card
    /// was not found there.
    /// </summary>
    private int selectedListIndex_;
    /// <summary>
    /// The pet waiting for a slot: setPetFormation writes it and EquipPet reads it. targetApcIndex_
    /// is the same for companions.
    /// </summary>
    private uint targetPetUid_;
    private uint targetApcIndex_;
    private bool isFirstOpen;
    /// <summary>
    /// Worked out at each opening and read when a formation answer arrives.
    /// </summary>
    private bool isTabPage_;

    /// <summary>The edited companion formation, one entry per slot the server sent.</summary>
    public IReadOnlyList<uint> tempApcTargetList => tempApcTargetList_;

    /// <summary>
    /// A view of the live list, not a copy: a holder sees later edits, and sees it refilled when
    /// the window opens again.
    /// </summary>
    public IReadOnlyList<uint> tempPetTargetList => tempPetTargetList_;

    public IReadOnlyList<ApcListSlot?> apcSlotList => apcSlotList_;

    public IReadOnlyList<PetSlot> petSlotList => petSlotList_;

    /// <summary>
    /// Looked up anew at each use, so the window does not hold on to an old instance.
    /// </summary>
    private static GameManager Player => GameManager.instance;

    /// <summary>
    /// The pool must be fetched before the first opening, because selecting a tab there builds
    /// cards and CreateApcSlots returns early without a pool.
    /// </summary>
    protected override void onAttach()
    {
        base.onAttach();
        pool_ = GlobalObjectPool.Helper.getUIPool();
        isFirstOpen = true;
    }

    /// <summary>
    /// Meant to run once per window: the handlers are added without being removed first, so a
    /// second run would make each click count twice. Both tab controllers report to the same
    /// onSelected, which tells the tabs apart.
    /// </summary>
    public override void onCreate()
    {
        base.onCreate();
        if (tabController_ is not null)
            tabController_.Selected += onSelected;
        if (elementTabController_ is not null)
            elementTabController_.Selected += onSelected;
        if (btnApcLevelUpAll_ is not null)
            btnApcLevelUpAll_.Clicked += OnClickAllLevelUp;
        if (btnAutoDeploy_ is not null)
            btnAutoDeploy_.Clicked += onClickAutoDeploy;
        if (btnPetAutoDeploy_ is not null)
            btnPetAutoDeploy_.Clicked += OnClickPetAutoDeploy;
        if (btnReset_ is not null)
            btnReset_.Clicked += OnClickReset;
    }

    /// <summary>
    /// Copies the saved formations into the edited ones and shows them. The window is the stage
    /// HUD's companion page when the HUD has that tab current; a formation answer closes only a
    /// window opened otherwise.
    /// </summary>
    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        // Also false when there is no stage HUD, since the pattern does not match null.
        isTabPage_ = ModeHuds.Stage() is { currentTabIndex: MAIN_TAB.APC };
        // Panels and overlay left open on an earlier visit would refer to an old selection, so
        // they are hidden before anything is loaded.
        ApcSelect_?.SetActive(false);
        PetSelect_?.SetActive(false);
        FomationSelect_?.SetActive(false);
        HideDimmed();
        SceneObject.SetActive(true);
        InitFormation();
        // The first opening starts on the companion tab; later ones keep the current tab and fall
        // back to companions when there is none.
        if (tabController_ is not null)
            tabController_.Select(isFirstOpen ? tabApc_ : tabController_.Current ?? tabApc_);
        var apc = Player.Apc;
        // Removing before adding keeps one subscription for each event, even if the window is
        // opened again without having been closed.
        apc.OnApcFormationAnsRcvd.Remove(OnApcFormationAns);
        apc.OnApcFormationAnsRcvd.Add(OnApcFormationAns);
        apc.OnApcLevelUpAllAnsRcvd.Remove(OnApcLevelUpAllAns);
        apc.OnApcLevelUpAllAnsRcvd.Add(OnApcLevelUpAllAns);
        Player.Pet.OnNewPetAdded.Remove(OnNewPetAdded);
        Player.Pet.OnNewPetAdded.Add(OnNewPetAdded);
        apc.OnApcLevelUpAvailChanged.Remove(UpdateAllLevelUpButton);
        apc.OnApcLevelUpAvailChanged.Add(UpdateAllLevelUpButton);
        // Cleared only now, because the tab choice above still needed it.
        isFirstOpen = false;
        return true;
    }

    /// <summary>
    /// Saves whether or not anything was edited, then drops the handlers that onOpen added, so
    /// later answers no longer reach a closed window. The cards stay in their lists until the next
    /// CreateApcSlots or CreatePetSlots releases them.
    /// </summary>
    public override void onClose()
    {
        base.onClose();
        OnClickSave();
        Player.Apc.clearNew();
        Player.Apc.OnApcLevelUpAllAnsRcvd.Remove(OnApcLevelUpAllAns);
        Player.Apc.OnApcFormationAnsRcvd.Remove(OnApcFormationAns);
        Player.Pet.OnNewPetAdded.Remove(OnNewPetAdded);
        Player.Apc.OnApcLevelUpAvailChanged.Remove(UpdateAllLevelUpButton);
    }

    // ---- the formation ----

    public void InitFormation()
    {
        // Starts again from the controllers' lists, so edits that were not saved are dropped.
        tempApcTargetList_.Clear();
        tempPetTargetList_.Clear();
        tempApcTargetList_.AddRange(Player.Apc.getFormationList());
        tempPetTargetList_.AddRange(Player.Pet.GetPetFormationList());
        // Stops at the shorter list: with five target slots and three saved entries, slots 3 and 4
        // are left as they are.
        for (var i = 0; i < apcFormationTargetList_.Count && i < tempApcTargetList_.Count; i++)
            apcFormationTargetList_[i]?.SetApc(tempApcTargetList_[i], i);
        for (var i = 0; i < petFormationTargetList_.Count && i < tempPetTargetList_.Count; i++)
            petFormationTargetList_[i]?.SetPet(tempPetTargetList_[i], i);
        if (skillHud_ is null)
            return;
        skillHud_.SetPlayerInfoInst(Player);
        skillHud_.SetApcInfo();
        // The pet buttons get the click handler through this call; the companion buttons are
        // subscribed one by one below.
        skillHud_.SetPetInfo(null, OnClickFormationTarget);
        foreach (var button in skillHud_.GetApcSkillList())
        {
            if (button is null)
                continue;
            // InitFormation runs at each opening on the same buttons, so the old subscription goes
            // first.
            button.onClickSkillDetail.Remove(OnClickFormationTarget);
            button.onClickSkillDetail.Add(OnClickFormationTarget);
        }
    }

    /// <summary>Index of the first companion (or pet) target slot that shows the companion index (or pet uid); -1 when none does.</summary>
    public int GetFormationSlotIndex(SelectType type, uint dataIndex)
    {
        // The search reads the target slots, not the edited lists, so it sees a placement as soon
        // as the slot has been updated. A null slot is passed over.
        var slots = type switch
        {
            SelectType.Apc => apcFormationTargetList_,
            SelectType.Pet => petFormationTargetList_,
            _ => null,
        };
        if (slots is null)
            return -1;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } slot && (type == SelectType.Apc ? slot.GetApcIndex() : slot.GetPetUid()) == dataIndex)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Answers for the edited formation. The card lists are sorted by the controllers' own check
    /// instead.
    /// </summary>
    public bool IsInFormation(SelectType type, uint dataIndex) => GetFormationSlotIndex(type, dataIndex) != -1;

    /// <summary>The companion the target slot shows; 0 for an index outside the slots.</summary>
    public uint GetApcIndexAtSlotIndex(int slotIndex) =>
        slotIndex >= 0 && slotIndex < apcFormationTargetList_.Count ? apcFormationTargetList_[slotIndex]?.GetApcIndex() ?? 0 : 0;

    /// <summary>
    /// False for an index outside the slots and for a null slot too, since both read as 0.
    /// </summary>
    public bool IsApcAtSlotIndex(int slotIndex) => GetApcIndexAtSlotIndex(slotIndex) != 0;

    /// <summary>
    /// Finds a card's position in the sorted list, which ChangeDetail steps through; for the
    /// formation slot use GetFormationSlotIndex.
    /// </summary>
    public int GetListSlotIndex(SelectType type, uint dataIndex) => type switch
    {
        SelectType.Apc => apcSlotList_.FindIndex(card => card is not null && card.getApcIndex() == dataIndex),
        SelectType.Pet => petSlotList_.FindIndex(card => card.getPetUid() == dataIndex),
        _ => -1,
    };

    // ---- lists ----

    public void onSelected(Tab tab)
    {
        // Tabs are compared by reference. The two list tabs rebuild their cards, an element tab
        // only shows or hides cards that exist, and an unknown tab does nothing.
        if (ReferenceEquals(tab, tabApc_))
        {
            ShowPage(SelectType.Apc);
            CreateApcSlots();
        }
        else if (ReferenceEquals(tab, tabPet_))
        {
            ShowPage(SelectType.Pet);
            CreatePetSlots();
        }
        else if (ElementOf(tab) is { } element)
            selectVisibleElemental(element);
    }

    private void ShowPage(SelectType type)
    {
        apcPage_?.SetActive(type == SelectType.Apc);
        petPage_?.SetActive(type == SelectType.Pet);
    }

    /// <summary>
    /// Rebuilds the list from the game table, so companions the player lacks get a card too. Old
    /// cards go back to the pool first; otherwise they would stay in the grid beside the new ones.
    /// </summary>
    public void CreateApcSlots()
    {
        if (pool_ is null || gridApc_ is null)
            return;
        ReleaseApcSlots();
        PetSelect_?.SetActive(false);
        var apc = Player.Apc;
        // Each key only breaks ties of the one before: an owned companion of low rarity comes
        // before an unowned one of high rarity, and one in the formation comes before both. The
        // index at the end makes the order fixed.
        var rows = GameDataLoader.instance.getTable<ApcTable>().getRowList()
            .OrderByDescending(row => apc.isInFormation(row.apcIndex_))
            .ThenByDescending(row => apc.hasApc(row.apcIndex_))
            .ThenByDescending(row => row.rarity_)
            .ThenByDescending(row => apc.GetApcLevel(row.apcIndex_))
            .ThenBy(row => row.apcIndex_)
            .ToList();
        var template = GameDataLoader.instance.getTable<ResourceTable>().getResourceInfo(ApcListSlot.RESOURCE_KEY);
        foreach (var row in rows)
        {
            var taken = pool_.acquire(template, Vector3.Zero, gridApc_);
            // Covers both an empty answer from the pool and an object without the card component;
            // the latter is given back. The row is then skipped and the rest of the list is still
            // built.
            if (taken?.GetComponent<ApcListSlot>() is not { } card)
            {
                Logger.writeErrorFormat("ApcListSlot error! ({0})", row.apcIndex_);
                if (taken is not null)
                    pool_.release(taken, onDisable: false, force: false);
                continue;
            }
            taken.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, CARD_NAME, row.apcIndex_);
            card.setApcSlot(row.apcIndex_, false);
            taken.SetParent(gridApc_, worldPositionStays: false);
            taken.SetActive(true);
            if (taken.GetComponent<RectTransform>() is { } rect)
                rect.Size = CardSize;
            // A pooled card may have been used before, so the handler is removed first and a click
            // is reported once.
            card.onClick_.Remove(onClickApc);
            card.onClick_.Add(onClickApc);
            apcSlotList_.Add(card);
        }
        // Refreshed here because the list is also rebuilt after a level-up of all companions,
        // which changes both the button and the totals.
        UpdateAllLevelUpButton();
        SetApcHaveStatus();
    }

    /// <summary>
    /// The click handler is taken off before a card returns to the pool, so that a later user of
    /// the card does not call this window.
    /// </summary>
    public void ReleaseApcSlots()
    {
        for (var i = 0; i < apcSlotList_.Count; i++)
        {
            if (apcSlotList_[i] is not { } card)
                continue;
            card.onClick_.Remove(onClickApc);
            pool_?.release(card.SceneObject, onDisable: false, force: false);
            apcSlotList_[i] = null;
        }
        apcSlotList_.Clear();
    }

    /// <summary>
    /// Unlike the companion list, this one holds only the player's own pets.
    /// </summary>
    public void CreatePetSlots()
    {
        ApcSelect_?.SetActive(false);
        if (pool_ is null || gridPet_ is null)
            return;
        ReleasePetSlots();
        var pet = Player.Pet;
        var pets = GameDataLoader.instance.getTable<PetTable>();
        // Pets in the formation come first, then by falling rarity, then by uid. A pet without a
        // table row counts as RARITY.NONE instead of stopping the sort.
        var ordered = pet.getPetList()
            .OrderByDescending(info => pet.IsPetInFormation(info.petUid))
            .ThenByDescending(info => pets.getPetData(info.petIndex)?.rarity_ ?? RARITY.NONE)
            .ThenBy(info => info.petUid)
            .ToList();
        foreach (var info in ordered)
            CreateAndAddPetSlot(info);
    }

    private void ReleasePetSlots()
    {
        foreach (var card in petSlotList_)
            pool_?.release(card.SceneObject, onDisable: false, force: false);
        petSlotList_.Clear();
    }

    /// <summary>
    /// Appends the card at the end of the list without sorting; CreatePetSlots calls it in sorted
    /// order.
    /// </summary>
    private void CreateAndAddPetSlot(PetInfo info)
    {
        // A missing pool and a failed acquire both end here: the pet is logged and gets no card.
        if (pool_?.acquire(PET_SLOT_TEMPLATE, Vector3.Zero, gridPet_) is not { } taken)
        {
            Logger.writeErrorFormat("Create PetSlot error! ({0})", info.petUid);
            return;
        }
        taken.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, PET_CARD_NAME, info.petUid);
        taken.SetParent(gridPet_, worldPositionStays: false);
        taken.resetTransform();
        taken.SetActive(true);
        if (taken.GetComponent<PetSlot>() is { } card)
        {
            card.setInfo(info, OnClickPet);
            petSlotList_.Add(card);
        }
    }

    /// <summary>
    /// Ignores a uid the controller does not know and a pet that already has a card. The new card
    /// stands last until the list is next rebuilt.
    /// </summary>
    private void OnNewPetAdded(uint petUid)
    {
        if (Player.Pet.getPetInfo(petUid) is { } info && !petSlotList_.Exists(card => card.getPetUid() == petUid))
            CreateAndAddPetSlot(info);
    }

    /// <summary>Element 0 shows every card; another shows exactly the cards of that element.</summary>
    public void selectVisibleElemental(ELEMENTAL_ATTRIBUTE element)
    {
        // Only the objects are switched; apcSlotList_ keeps all its cards, so list positions stay
        // valid and automatic deployment still considers hidden ones.
        foreach (var card in apcSlotList_)
            card?.SceneObject.SetActive(element == ELEMENTAL_ATTRIBUTE.NONE || card.getElementalAttribute() == element);
    }

    /// <summary>
    /// NONE stands for the tab that shows everything, while null means the tab is not an element
    /// tab; onSelected relies on the difference.
    /// </summary>
    private ELEMENTAL_ATTRIBUTE? ElementOf(Tab tab) =>
        ReferenceEquals(tab, allTab_) ? ELEMENTAL_ATTRIBUTE.NONE
        : ReferenceEquals(tab, lightTab_) ? ELEMENTAL_ATTRIBUTE.LIGHT
        : ReferenceEquals(tab, darkTab_) ? ELEMENTAL_ATTRIBUTE.DARK
        : ReferenceEquals(tab, waterTab_) ? ELEMENTAL_ATTRIBUTE.WATER
        : ReferenceEquals(tab, fireTab_) ? ELEMENTAL_ATTRIBUTE.FIRE
        : ReferenceEquals(tab, woodTab_) ? ELEMENTAL_ATTRIBUTE.WOOD
        : null;

    // ---- selection ----

    public void onClickApc(ApcListSlot? card)
    {
        if (card is null)
        {
            Logger.writeError("동료 정보 없음");
            return;
        }
        ShowListSelectPanel(SelectType.Apc, ApcSelect_, card.SceneObject, card.getApcIndex());
    }

    /// <summary>
    /// The card's callback passes only a uid, so the card is searched for again to give the panel
    /// its object.
    /// </summary>
    public void OnClickPet(uint petUid)
    {
        if (petSlotList_.Find(card => card.getPetUid() == petUid) is not { } card)
        {
            Logger.writeError("펫 정보 없음");
            return;
        }
        ShowListSelectPanel(SelectType.Pet, PetSelect_, card.SceneObject, petUid);
    }

    private void ShowListSelectPanel(SelectType type, SceneObject? panel, SceneObject card, uint dataIndex)
    {
        if (panel is null || pool_ is null)
            return;
        panel.SetActive(true);
        panel.LocalRotation = Quaternion.Identity;
        if (panel.GetComponent<FormationSelector>() is { } selector)
        {
            selector.setInfo(type, card, dataIndex);
            SetActions(selector, type);
        }
        // Remembered for ChangeDetail, which starts from this card when the detail window asks for
        // the next or previous one.
        selectedType_ = type;
        selectedListIndex_ = GetListSlotIndex(type, dataIndex);
    }

    public void OnClickFormationTarget(InGameSkillUI button)
    {
        // One handler serves both kinds of button: a pet uid other than 0 marks a pet, anything
        // else is treated as a companion.
        var type = button.GetPetUid() != 0 ? SelectType.Pet : SelectType.Apc;
        var dataIndex = type == SelectType.Pet ? button.GetPetUid() : button.GetApcIndex();
        if (FomationSelect_ is null)
            return;
        FomationSelect_.SetActive(true);
        FomationSelect_.LocalRotation = Quaternion.Identity;
        if (FomationSelect_.GetComponent<FormationSelector>() is { } selector)
        {
            selector.SetTargetSlotInfo(type, button.SceneObject, dataIndex);
            SetActions(selector, type);
        }
    }

    /// <summary>
    /// Hands the selector its two callbacks, placing or removing first and opening the detail
    /// window second, both matching the kind of entry.
    /// </summary>
    private void SetActions(FormationSelector selector, SelectType type)
    {
        if (type == SelectType.Apc)
            selector.setAction(SetApcFormation, OpenApcDetailPopup);
        else
            selector.setAction(setPetFormation, OpenPetDetailPopup);
    }

    // ---- placing ----

    /// <summary>A companion outside the edited formation starts a placement; one inside leaves it.</summary>
    public void SetApcFormation(uint apcIndex)
    {
        // Kept for EquipApc, which is told only the slot. For a companion the player does not own,
        // nothing further happens.
        targetApcIndex_ = apcIndex;
        if (!Player.Apc.hasApc(apcIndex))
            return;
        if (GetFormationSlotIndex(SelectType.Apc, apcIndex) == -1)
        {
            ShowDimmed(0);
            return;
        }
        // Removal needs no slot choice, so it happens at once; the event follows the change so
        // that listeners read the new state.
        ClearApcFormationSlot(apcIndex);
        Player.Apc.OnApcSlotListInUIChanged.Invoke();
    }

    /// <summary>A pet outside the edited pet formation starts a placement; one inside leaves it.</summary>
    public void setPetFormation(uint petUid)
    {
        targetPetUid_ = petUid;
        // As for companions, but without an ownership check.
        if (GetFormationSlotIndex(SelectType.Pet, petUid) == -1)
        {
            ShowDimmed(1);
            return;
        }
        ClearPetFormationSlot(petUid);
        Player.Pet.OnPetSlotListInUIChanged.Invoke();
    }

    /// <summary>
    /// Writes 0, the empty value, into the slot that shows the companion; does nothing when no slot
    /// shows it.
    /// </summary>
    private void ClearApcFormationSlot(uint apcIndex)
    {
        var slot = GetFormationSlotIndex(SelectType.Apc, apcIndex);
        if (slot >= 0)
            UpdateApcFormationSlot(slot, 0);
    }

    private void ClearPetFormationSlot(uint petUid)
    {
        var slot = GetFormationSlotIndex(SelectType.Pet, petUid);
        if (slot >= 0)
            UpdatePetFormationSlot(slot, 0);
    }

    /// <summary>
    /// Second half of a placement: puts the companion remembered by SetApcFormation into the chosen
    /// slot, replacing what stood there. An index past the last slot is ignored and the overlay
    /// stays up for another choice.
    /// </summary>
    public void EquipApc(int slotIndex)
    {
        if (slotIndex >= apcFormationTargetList_.Count)
            return;
        UpdateApcFormationSlot(slotIndex, targetApcIndex_);
        HideDimmed();
        Player.Apc.OnApcSlotListInUIChanged.Invoke();
    }

    /// <summary>
    /// Second half of a pet placement, with the pet remembered by setPetFormation.
    /// </summary>
    public void EquipPet(int slotIndex)
    {
        if (slotIndex >= petFormationTargetList_.Count)
            return;
        UpdatePetFormationSlot(slotIndex, targetPetUid_);
        HideDimmed();
        Player.Pet.OnPetSlotListInUIChanged.Invoke();
    }

    /// <summary>
    /// Writes one slot in the target view, the HUD and the edited list, each with its own check
    /// because their lengths may differ. Change a slot only through here, or what is shown and what
    /// is saved drift apart. Callers raise OnApcSlotListInUIChanged themselves, once after all
    /// their changes.
    /// </summary>
    private void UpdateApcFormationSlot(int slotIndex, uint apcIndex)
    {
        if (slotIndex < 0)
            return;
        if (slotIndex < apcFormationTargetList_.Count)
            apcFormationTargetList_[slotIndex]?.SetApc(apcIndex, slotIndex);
        skillHud_?.GetApcSkill(slotIndex)?.SetApc(apcIndex, false);
        if (slotIndex < tempApcTargetList_.Count)
            tempApcTargetList_[slotIndex] = apcIndex;
        // Touches only the card of the companion just written, not that of the one it replaced.
        apcSlotList_.Find(card => card is not null && card.getApcIndex() == apcIndex)?.setActiveEquipIcon();
    }

    /// <summary>
    /// The pet counterpart, with no card to update; callers raise OnPetSlotListInUIChanged
    /// afterwards.
    /// </summary>
    private void UpdatePetFormationSlot(int slotIndex, uint petUid)
    {
        if (slotIndex < 0)
            return;
        if (slotIndex < petFormationTargetList_.Count)
            petFormationTargetList_[slotIndex]?.SetPet(petUid, slotIndex);
        skillHud_?.GetPetSkill(slotIndex)?.SetPet(petUid);
        if (slotIndex < tempPetTargetList_.Count)
            tempPetTargetList_[slotIndex] = petUid;
    }

    /// <summary>
    /// Empties locked slots as well as unlocked ones, and does not save: the empty formation is
    /// sent when the window closes, unless it is edited again.
    /// </summary>
    public void OnClickReset()
    {
        for (var i = 0; i < apcFormationTargetList_.Count; i++)
            UpdateApcFormationSlot(i, 0);
        for (var i = 0; i < petFormationTargetList_.Count; i++)
            UpdatePetFormationSlot(i, 0);
        Player.Apc.OnApcSlotListInUIChanged.Invoke();
        Player.Pet.OnPetSlotListInUIChanged.Invoke();
    }

    /// <summary>
    /// Fills the unlocked companion slots with the best owned companions of the list (rarity,
    /// level, a riding pet, index): slot i takes candidate i unless that one already stands
    /// somewhere, so a locked slot skips its candidate too. Then saves.
    /// </summary>
    public void onClickAutoDeploy()
    {
        var apc = Player.Apc;
        // Works from the cards, so CreateApcSlots must have run; with no cards there are no
        // candidates, the slots stay as they are and the save still goes out.
        var candidates = apcSlotList_
            .Where(card => card is not null && apc.hasApc(card.getApcIndex()))
            .Select(card => (Data: apc.getApc(card!.getApcIndex())!, Row: GameDataLoader.instance.getTable<ApcTable>().getRowByIndex(card.getApcIndex())))
            .Where(pair => pair.Row is not null)
            .OrderByDescending(pair => pair.Row!.rarity_)
            .ThenByDescending(pair => pair.Data.level_)
            .ThenByDescending(pair => Player.Pet.GetPetMatchedToApc(pair.Data.apcIndex) != 0)
            .ThenBy(pair => pair.Data.apcIndex)
            .Select(pair => pair.Data.apcIndex)
            .ToList();
        FillUnlocked(apcFormationTargetList_, candidates, SelectType.Apc, UpdateApcFormationSlot);
        apc.OnApcSlotListInUIChanged.Invoke();
        Player.Pet.OnPetSlotListInUIChanged.Invoke();
        OnClickSave();
    }

    /// <summary>The same for the pet slots, with the pets of the list by rarity, then pet index.</summary>
    public void OnClickPetAutoDeploy()
    {
        var pets = GameDataLoader.instance.getTable<PetTable>();
        // The pet cards are created by the pet tab, so before that tab was shown there may be
        // nothing to choose from. Pets with equal rarity and index keep their list order, because
        // the sort is stable.
        var candidates = petSlotList_
            .Where(card => card.getInfo() is not null)
            .Select(card => (Info: card.getInfo()!, Row: pets.getPetData(card.getInfo()!.petIndex)))
            .Where(pair => pair.Row is not null)
            .OrderByDescending(pair => pair.Row!.rarity_)
            .ThenBy(pair => pair.Info.petIndex)
            .Select(pair => pair.Info.petUid)
            .ToList();
        FillUnlocked(petFormationTargetList_, candidates, SelectType.Pet, UpdatePetFormationSlot);
        Player.Apc.OnApcSlotListInUIChanged.Invoke();
        Player.Pet.OnPetSlotListInUIChanged.Invoke();
        OnClickSave();
    }

    /// <summary>
    /// Slots are not emptied first, so one whose candidate already stands elsewhere keeps its
    /// present entry. With candidates 11, 12, 13, three empty slots and slot 1 locked, slot 0 takes
    /// 11, slot 1 is skipped and slot 2 takes 13.
    /// </summary>
    private void FillUnlocked(List<FormationTargetSlot?> slots, List<uint> candidates, SelectType type, Action<int, uint> place)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { } slot || !slot.IsUnlockSlot())
                continue;
            if (i >= candidates.Count)
                return;
            // The check also sees what earlier turns of this loop placed, so a candidate cannot
            // end up in two slots.
            if (GetFormationSlotIndex(type, candidates[i]) == -1)
                place(i, candidates[i]);
        }
    }

    /// <summary>Sends both edited formations through their controllers, which keep the newest lists while a request of their kind is pending.</summary>
    public void OnClickSave()
    {
        // Without a skill HUD nothing is sent, not even on closing.
        if (skillHud_ is null)
            return;
        // Copies are handed over because the window goes on editing its own lists and clears them
        // when it opens again.
        var apcList = new List<uint>(tempApcTargetList_);
        var petList = new List<uint>(tempPetTargetList_);
        Logger.writeInfo("ApcFormationWindow::onClickSave() - 팀편성 저장 서버 콜: " + string.Join(",", apcList));
        Player.Apc.SaveFormation(apcList);
        Player.Pet.SaveFormation(petList);
    }

    /// <summary>
    /// The answer arrives at OnApcLevelUpAllAns, which rebuilds the cards.
    /// </summary>
    public void OnClickAllLevelUp() => Player.Apc.SendApcLevelUpAllReq();

    /// <summary>
    /// Fits the event's signature; the arguments are not needed, as the button depends on all
    /// companions together.
    /// </summary>
    private void UpdateAllLevelUpButton(uint apcIndex, bool available) => UpdateAllLevelUpButton();

    private void UpdateAllLevelUpButton()
    {
        if (btnApcLevelUpAll_ is not null)
            btnApcLevelUpAll_.Interactable = Player.Apc.isAnyLevelUpAvailable();
    }

    /// <summary>Every owned companion's ownership stats at its level, summed per stat.</summary>
    public void SetApcHaveStatus()
    {
        // Counts companions outside the formation too. The dictionary keeps the stats in the order
        // in which they were first added.
        var totals = new OrderedDictionary<STATUS, long>();
        foreach (var apc in Player.Apc.getApcList())
            ApcHaveStatus.Add(totals, apc.apcIndex, apc.level_);
        ApcHaveStatus.Show(apcHaveStatus_, totals);
    }

    // ---- dim overlay ----

    public void ShowDimmed(int index)
    {
        // The overlay object must be active for the entry chosen by index to be seen, so it is
        // switched on first.
        if (deployDimmedSelector_ is null)
            return;
        deployDimmedSelector_.SceneObject.SetActive(true);
        deployDimmedSelector_.activeObject(index, false);
    }

    /// <summary>
    /// Leaves the remembered companion or pet alone; the next placement overwrites it.
    /// </summary>
    public void HideDimmed() => deployDimmedSelector_?.SceneObject.SetActive(false);

    // ---- detail windows ----

    public void OpenApcDetailPopup(uint apcIndex)
    {
        Logger.writeInfoFormat("동료 상세 정보창을 오픈합니다. ({0})", apcIndex);
        if (InterfaceManager.instance?.openPopup<ApcDetailWindow>(ApcDetailWindow.KEY, apcIndex, null) is { } detail)
        {
            // ChangeDetail comes back here for each step, so if the same popup is returned again,
            // removing first prevents one click from moving several cards.
            detail.changeDetailAction.Remove(ChangeDetail);
            detail.changeDetailAction.Add(ChangeDetail);
        }
    }

    public void OpenPetDetailPopup(uint petUid)
    {
        Logger.writeInfoFormat("펫 상세 정보창을 오픈합니다. ({0})", petUid);
        // The pet popup gets the same ChangeDetail handler; selectedType_ decides which list it
        // steps through.
        if (InterfaceManager.instance?.openPopup<PetInventoryPopup>(PET_DETAIL_POPUP, petUid, null) is { } detail)
        {
            detail.changeDetailAction.Remove(ChangeDetail);
            detail.changeDetailAction.Add(ChangeDetail);
        }
    }

    /// <summary>Steps through the whole card list of the last selected kind, wrapping at both ends, and shows that card's detail.</summary>
    public void ChangeDetail(bool isNext)
    {
        if (selectedListIndex_ == -1)
            return;
        var count = selectedType_ == SelectType.Apc ? apcSlotList_.Count : petSlotList_.Count;
        if (count == 0)
            return;
        // In C# the remainder keeps the sign, hence the added count: with 5 cards, one step back
        // from 0 gives (-1 + 5) % 5 = 4, and one step on from 4 gives 0.
        selectedListIndex_ = ((selectedListIndex_ + (isNext ? 1 : -1)) % count + count) % count;
        if (selectedType_ == SelectType.Apc)
        {
            // At a null entry the position still moves, but no window opens.
            if (apcSlotList_[selectedListIndex_] is { } card)
                OpenApcDetailPopup(card.getApcIndex());
        }
        else
        {
            OpenPetDetailPopup(petSlotList_[selectedListIndex_].getPetUid());
        }
    }

    private void OnApcFormationAns(ApcFormationAns ans)
    {
        // As the HUD's tab page the window stays open after a save; opened in another way, the
        // answer ends it.
        if (!isTabPage_)
            close();
    }

    /// <summary>
    /// Levels are a sort key and feed the totals, so the whole list is rebuilt instead of updating
    /// single cards.
    /// </summary>
    private void OnApcLevelUpAllAns(ApcLevelUpAllAns ans) => CreateApcSlots();
}
