/*
 * Fills three labels for one pet and sends the request that changes its option. A caller gives the
 * pet through setInfo, which reads the owned pet and its table rows again each time. A click then
 * sends the request and starts a wait, which ends with a refusal or with the setInfo that an
 * answer triggers. The popup listens for both only between onEnable and onDisable. The wait flag
 * and the button's Interactable change together in setWaiting, so the button shows what the click
 * handler will accept.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Pet;

/// <summary>
/// The option change of one pet: its skill with the current option value, the range a roll falls
/// in, and the dice a roll costs against the dice held. The server rolls and charges; the popup
/// shows the new value once the answer is in, and waits while a roll is out.
/// </summary>
public sealed class PetOptionChangePopup : IPopup
{
    public const string KEY = "PetOptionChangePopup";

    public Label? optionDescText_;
    public Label? optionRangeText_;
    public Label? costText_;
    public Button? changeButton_;

    private PetInfo? petInfo_;
    private PetTable.Row? petData_;
    private PetQualityGroupTable.Row? qualityData_;
    private PetController? pets_;
    private bool isWaiting_;

    public bool isWaiting => isWaiting_;

    public override void onCreate()
    {
        base.onCreate();
        canCloseOnBack_ = true;
        if (changeButton_ is not null)
            changeButton_.Clicked += onClickChangeOption;
    }

    public override void onEnable()
    {
        pets_ = GameManager.instance.Pet;
        // Removing before adding keeps a single subscription even if this runs twice with no
        // onDisable between; otherwise one answer would be handled twice.
        pets_.OnPetOptionChangeAnsRcvd.Remove(onPetOptionChangeAns);
        pets_.OnPetOptionChangeAnsRcvd.Add(onPetOptionChangeAns);
        pets_.OnPetOptionChangeRefused.Remove(onPetOptionChangeRefused);
        pets_.OnPetOptionChangeRefused.Add(onPetOptionChangeRefused);
        // No answer reaches the popup while it is disabled, so the pet is read again here. That
        // also ends a wait whose answer was missed.
        if (petInfo_ is not null)
            setInfo(petInfo_.petUid);
    }

    public override void onLanguageChanged(object? data, object? subData)
    {
        if (petInfo_ is not null)
            setInfo(petInfo_.petUid);
    }

    public override void onDisable()
    {
        pets_?.OnPetOptionChangeAnsRcvd.Remove(onPetOptionChangeAns);
        pets_?.OnPetOptionChangeRefused.Remove(onPetOptionChangeRefused);
    }

    public void setInfo(uint petUid)
    {
        // Comes before the early returns, so a missing pet or table row cannot leave the popup
        // waiting.
        setWaiting(false);
        // The field is overwritten even when the pet is not found. From then on clicks and
        // language changes do nothing, and the labels keep their last text.
        petInfo_ = GameManager.instance.Pet.getPetInfo(petUid);
        if (petInfo_ is null)
            return;
        var loader = GameDataLoader.instance;
        petData_ = loader.getTable<PetTable>().getPetData(petInfo_.petIndex);
        if (petData_ is null)
            return;
        qualityData_ = loader.getTable<PetQualityGroupTable>().getPetQualityGroupData(petData_.qualityGroupId_, 1);
        if (qualityData_ is null)
            return;
        var skill = loader.getTable<SkillTable>().getRowByIndex(petData_.skillIndex_);
        // A pet without a skill row still shows its option value, with an empty skill name.
        if (optionDescText_ is not null)
            optionDescText_.Text = string.Format(CultureInfo.CurrentCulture, Terms.Get("Pet_Option_Current"), skill is null ? "" : Terms.Get(skill.skillName_), petInfo_.skillValue);
        if (optionRangeText_ is not null)
            optionRangeText_.Text = string.Format(CultureInfo.CurrentCulture, Terms.Get("Pet_Option_Range"), qualityData_.minValue_, qualityData_.maxValue_);
        if (costText_ is not null)
            costText_.Text = string.Format(CultureInfo.CurrentCulture, Terms.Get("Pet_Option_Cost"),
                loader.GetGameConstInt("PetOptionChangeCost"), GameManager.instance.Inventory.getItemCount(STACKABLE.BLUE_DICE));
    }

    public void onClickChangeOption()
    {
        if (petInfo_ is not { } pet || isWaiting_)
            return;
        GameManager.instance.Pet.SendPetOptionChangeReq(pet.petUid);
        Logger.writeInfoFormat("[Pet] 펫 옵션변경 패킷 보냄 pet({0})", pet.petUid);
        setWaiting(true);
    }

    private void onPetOptionChangeAns(PetOptionChangeAns ans)
    {
        // Only the uid is taken from the answer. setInfo reads the value from the pet controller,
        // so the new one shows only if the controller stored it before raising this event.
        if (ans.Pet is { } pet)
            setInfo(pet.Uid);
    }

    private void onPetOptionChangeRefused() => setWaiting(false);

    private void setWaiting(bool waiting)
    {
        isWaiting_ = waiting;
        if (changeButton_ is not null)
            changeButton_.Interactable = !waiting;
    }
}
