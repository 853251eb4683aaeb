/*
 * Keeps a selected pet and a target companion, and redraws everything from those two through
 * setSelectedPetInfo. Opening fills the cards, selects a pet and subscribes to the pet controller;
 * closing returns the cards to the pool, clears the state and unsubscribes. The equip and unequip
 * buttons change nothing on screen themselves: they send a request or save a formation, and the
 * controller's events bring the redraw.
 */
using System.Globalization;
using System.Numerics;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Pet;

/// <summary>
/// The pet detail window: the selected pet's element, rarity, name, skill and riding effect, with
/// the buttons that put it on the target companion, take it off, or open the option change. The
/// owned pets stand as cards below; a tap selects one. Opened for a companion, the window fills
/// that companion's pet slot; opened otherwise, there is no target and the pet cannot be put on.
/// </summary>
public sealed class PetInventoryPopup : IPopup
{
    public const string KEY = "PetInventoryPopup";
    public const string CARD_TEMPLATE = "PetListSlot.prefab";
    /// <summary>
    /// Goes to the message box as it stands, without a lookup through Terms.
    /// </summary>
    public const string REPLACE_QUESTION = "[DEV] 장착 중인 펫이 있습니다. 선택한 펫으로 교체하시겠습니까?";

    public SceneObject? grid_;
    /// <summary>
    /// From here down a part may be null; setSelectedPetInfo checks each one and skips what is
    /// missing.
    /// </summary>
    public SceneObject? objEmptyPetInfo_;
    public ActiveObjectSelector? petAttributeIcon_;
    public Label? petAttributeText_;
    public Label? petRarityText_;
    public Label? petNameText_;
    public Label? petSkillDescText;
    public Label? petMountEffectText_;
    public SceneObject? buttonEquip_;
    public SceneObject? buttonUnequip_;
    public FigureGraphic? skeletonGraphic_;

    /// <summary>
    /// Holds the cards taken from the pool, so that onClose can give them back.
    /// </summary>
    private readonly List<PetSlot> cards_ = [];
    private PetInfo? selectedPet_;
    private uint petUid_;
    /// <summary>
    /// 0 means no target: the equip button cannot be pressed and onClickPetEquip returns at once.
    /// </summary>
    private uint targetApcIndex_;
    private UIPool? pool_;
    /// <summary>
    /// The controller subscribed to at opening, kept so that onClose unsubscribes from that same
    /// one.
    /// </summary>
    private PetController? pets_;

    /// <summary>Raised by the previous (false) and next (true) buttons, for the window that steps through its list.</summary>
    public TavoEvent<bool> changeDetailAction { get; } = new();

    public PetInfo? selectedPet => selectedPet_;

    public uint targetApcIndex => targetApcIndex_;

    public IReadOnlyList<PetSlot> cards => cards_;

    public override void onCreate()
    {
        base.onCreate();
        pool_ = GlobalObjectPool.Helper.getUIPool();
    }

    /// <summary>Data: the pet uid to select (absent or 0 selects nothing).</summary>
    public override bool onOpen(object? data, object? subData)
    {
        // Must come before fillCards, which adds no cards while this is null.
        pets_ = GameManager.instance.Pet;
        fillCards();
        if (data is uint uid and not 0)
            selectPetSlot(uid);
        else
            setSelectedPetInfo();
        // Each handler is removed before it is added, so opening again without a close does not
        // make one event redraw the window twice.
        pets_.OnPetSlotListInUIChanged.Remove(setSelectedPetInfo);
        pets_.OnPetSlotListInUIChanged.Add(setSelectedPetInfo);
        pets_.OnPetFormationChanged.Remove(onPetFormationChanged);
        pets_.OnPetFormationChanged.Add(onPetFormationChanged);
        pets_.OnPetOptionChangeAnsRcvd.Remove(onPetOptionChange);
        pets_.OnPetOptionChangeAnsRcvd.Add(onPetOptionChange);
        return true;
    }

    public override void onClose()
    {
        for (var i = cards_.Count - 1; i >= 0; i--)
            pool_?.release(cards_[i].SceneObject, false, false);
        cards_.Clear();
        selectedPet_ = null;
        petUid_ = 0;
        // The target lasts until the close, so the next opener has to call setEquipTarget again.
        targetApcIndex_ = 0;
        pets_?.OnPetSlotListInUIChanged.Remove(setSelectedPetInfo);
        pets_?.OnPetFormationChanged.Remove(onPetFormationChanged);
        pets_?.OnPetOptionChangeAnsRcvd.Remove(onPetOptionChange);
        base.onClose();
    }

    /// <summary>
    /// Also the callback of every card. A uid of 0 leaves the current selection alone; if the
    /// lookup gives null, the window falls back to its empty view.
    /// </summary>
    public void selectPetSlot(uint petUid)
    {
        if (petUid == 0)
            return;
        petUid_ = petUid;
        selectedPet_ = GameManager.instance.Pet.getPetInfo(petUid);
        setSelectedPetInfo();
    }

    /// <summary>
    /// Only the equip button depends on the target, but the full redraw keeps the button rules in
    /// one place.
    /// </summary>
    public void setEquipTarget(uint apcIndex)
    {
        targetApcIndex_ = apcIndex;
        setSelectedPetInfo();
    }

    /// <summary>
    /// The single redraw, called after every change of selection or target and by the controller's
    /// events. The card highlights, the figure and the empty panel are set before the early
    /// returns, so they are right even when no pet is selected.
    /// </summary>
    public void setSelectedPetInfo()
    {
        foreach (var card in cards_)
            card.setSelectedEffect(selectedPet_ is not null && card.getPetUid() == selectedPet_.petUid);
        var row = selectedPet_ is null ? null : GameDataLoader.instance.getTable<PetTable>().getPetData(selectedPet_.petIndex);
        if (skeletonGraphic_ is not null)
        {
            skeletonGraphic_.SceneObject.SetActive(row is not null);
            if (row is not null)
                PetLook.Show(skeletonGraphic_, row);
        }
        objEmptyPetInfo_?.SetActive(selectedPet_ is null);
        if (selectedPet_ is not { } pet)
            return;
        if (row is null)
        {
            Logger.writeErrorFormat("[ not exist pet data of index: {0} ]", pet.petIndex);
            return;
        }
        petAttributeIcon_?.activeObject((int)row.elementalAttribute_, false);
        if (petAttributeText_ is not null)
            petAttributeText_.Text = Util.GetAttributeString(row.elementalAttribute_);
        if (petRarityText_ is not null)
            petRarityText_.Text = Util.getRarityColorText(row.rarity_);
        if (petNameText_ is not null)
            petNameText_.Text = Terms.Get(row.petName_);
        if (petSkillDescText is not null && GameDataLoader.instance.getTable<SkillTable>().getRowByIndex(row.skillIndex_) is { } skill)
            petSkillDescText.Text = Terms.Get(skill.skillDesc_);
        if (petMountEffectText_ is not null)
        {
            // The table holds hundredths: a value of 20 becomes 0.2 before RateText turns it into
            // text.
            var gain = GameDataLoader.instance.getTable<ApcAttackSpeedTable>().GetApcAttackSpeedMultiplierByPetRarity(row.rarity_) * 0.01f;
            petMountEffectText_.Text = string.Format(CultureInfo.CurrentCulture, Terms.Get("Sidekick_MountEffect"), StatusUtil.RateText(gain));
        }
        // Exactly one of the two buttons shows. A pet outside the formation gets the equip button,
        // which stays visible but cannot be pressed without a target; a pet in the formation gets
        // the unequip button.
        var inFormation = GameManager.instance.Pet.IsPetInFormation(pet.petUid);
        buttonEquip_?.SetActive(!inFormation);
        if (buttonEquip_?.GetComponent<Button>() is { } equip)
            equip.Interactable = targetApcIndex_ != 0;
        buttonUnequip_?.SetActive(inFormation);
    }

    /// <summary>
    /// Sends at once when the target rides no pet, does nothing when it already rides the selected
    /// one, and asks first when it rides another.
    /// </summary>
    public void onClickPetEquip()
    {
        if (selectedPet_ is not { } pet || targetApcIndex_ == 0)
            return;
        var riding = GameManager.instance.Pet.getPetInfoMatchedToApcIndex(targetApcIndex_);
        if (riding is null)
        {
            sendEquip(targetApcIndex_, pet.petUid);
            return;
        }
        if (riding.petUid == pet.petUid)
            return;
        // Copied because the answer comes later: by then another card may be selected, or onClose
        // may have set the target to 0. The request must carry the pair the question was about.
        var (apcIndex, petUid) = (targetApcIndex_, pet.petUid);
        InterfaceManager.instance?.showMessage(MessagePopupNew.MESSAGE_TYPE.YES_NO, "", REPLACE_QUESTION, result =>
        {
            if (result == MessagePopupNew.RESULT_TYPE.YES_OR_OK)
                sendEquip(apcIndex, petUid);
        }, 0, 0);
    }

    /// <summary>
    /// Needs no target. It saves the formation without this pet, and does nothing for a pet that is
    /// not in it.
    /// </summary>
    public void onClickPetUnequip()
    {
        var pets = GameManager.instance.Pet;
        if (selectedPet_ is { } pet && pets.IsPetInFormation(pet.petUid))
            pets.SaveFormation(pets.CreatePetFormationExcept(pet.petUid));
    }

    public void onClickChangeOption()
    {
        if (selectedPet_ is not { } pet)
            return;
        // The uid is handed over only once the popup has opened; if none comes back, nothing more
        // happens.
        if (InterfaceManager.instance?.openPopup<PetOptionChangePopup>(PetOptionChangePopup.KEY) is { } popup)
            popup.setInfo(pet.petUid);
    }

    /// <summary>
    /// Changes no selection here; the listener to changeDetailAction decides which pet comes next.
    /// </summary>
    public void OnClickPrev() => changeDetailAction.Invoke(false);

    public void OnClickNext() => changeDetailAction.Invoke(true);

    private static void sendEquip(uint apcIndex, uint petUid)
    {
        GameManager.instance.Pet.SendPetEquipReq(apcIndex, petUid);
        Logger.writeInfoFormat("[Pet] 펫 장착 패킷 보냄 apc({0}) | pet ({1})", apcIndex, petUid);
    }

    /// <summary>The owned pets as cards in the grid, each selecting its pet.</summary>
    private void fillCards()
    {
        if (pets_ is null)
            return;
        foreach (var info in pets_.getPetList())
        {
            // A pet whose card cannot be had is passed over, and the remaining pets still get
            // theirs.
            if (pool_?.acquire(CARD_TEMPLATE, Vector3.Zero, grid_)?.GetComponent<PetSlot>() is not { } card)
                continue;
            card.setInfo(info, selectPetSlot);
            cards_.Add(card);
        }
    }

    /// <summary>
    /// The window shows whether the pet is in the formation, so an answer that changed the
    /// formation (an equip, an unequip) refreshes it; without this the buttons kept showing the
    /// state before the answer.
    /// </summary>
    private void onPetFormationChanged(IReadOnlyList<uint> formation) => setSelectedPetInfo();

    /// <summary>
    /// The answer may concern another pet, so the window redraws only when its uid is that of the
    /// selected one. An answer without a pet is ignored.
    /// </summary>
    private void onPetOptionChange(PetOptionChangeAns ans)
    {
        if (ans.Pet is { } pet && selectedPet_ is { } selected && pet.Uid == selected.petUid)
            setSelectedPetInfo();
    }
}
