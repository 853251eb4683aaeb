/*
 * Fills one popup from three sources: the companion's table row, the player's own record of it,
 * and the level-up table. onCreate connects the widgets, then onOpen picks the companion, draws it
 * through SetApcInfo and starts listening for level-up answers and language changes, which both
 * draw everything again. onClose ends that listening. A companion with no record, or with level 0,
 * counts as not owned and is shown as a dimmed, frozen preview at level 1.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Pet;
using Tavo.Client.UI.Profile;
using Tavo.Engine.Animation;
using Tavo.Engine.Localisation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// One companion in full: figure, portrait, name, element, rarity, level against the last level,
/// its first skill at its level, the ownership stats it grants and the copies the next level
/// costs. The player levels it up here, one request per press, and steps to the previous or next
/// companion of the opener's list.
/// </summary>
public sealed class ApcDetailWindow : IPopup
{
    public const string KEY = "ApcDetailWindow";

    /// <summary>
    /// Red marks a cost above the copies held; white serves a cost that is met and also the dash of
    /// a companion not owned.
    /// </summary>
    public static readonly Colour CostShort = new(1f, 0f, 0f, 1f);
    public static readonly Colour CostMet = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The widgets may be null: the code below tests each single one before use, so a layout
    /// without one loses only that part of the display.
    /// </summary>
    public FigureGraphic? skeletonGraphic_;
    public Label? name_;
    public Image? portraitImage_;
    public Label? levelText_;
    public Label? maxLevelText_;
    public Label? rarityText_;
    public Slider? levelSlider_;
    public Label? attributeText_;
    public ActiveObjectSelector? attributeSelector_;
    public Label? skillName_;
    public Label? skillDesc_;
    public Label? skillCoolTime_;
    public ProfileStatusListSlot?[] apcHaveStatus_ = [];
    public SceneObject? objDimmedStatus_;
    public Button? levelUpButton_;
    public Label? costText_;
    public SceneObject? maxLevelButton_;
    public Button? prevButton_;
    public Button? nextButton_;
    public Button? petEquipSlot_;
    public string loopAni = ApcTemplateParts.LOOP_ANI;
    public string successLevelUpAni_ = ApcTemplateParts.LEVEL_UP_ANI;

    /// <summary>
    /// The row and the index are set together by onOpen; the record beside them is the player's,
    /// and null or level 0 in it means not owned.
    /// </summary>
    private ApcTable.Row? apcData_;
    private uint apcIndex_;
    private ApcData? apcInfo_;

    /// <summary>Raised with false for the previous companion and true for the next; the opener chooses which and opens this window again.</summary>
    public TavoEvent<bool> changeDetailAction { get; } = new();

    public uint apcIndex => apcIndex_;

    private static GameManager Player => GameManager.instance;

    public override void onCreate()
    {
        base.onCreate();
        if (levelUpButton_ is not null)
            levelUpButton_.Clicked += OnClickApcLevelUp;
        if (prevButton_ is not null)
            prevButton_.Clicked += OnClickPrev;
        if (nextButton_ is not null)
            nextButton_.Clicked += OnClickNext;
        if (petEquipSlot_ is not null)
            petEquipSlot_.Clicked += onClickPetEquipSlot;
        if (skeletonGraphic_ is not null)
            skeletonGraphic_.Completed += OnAnimationComplete;
    }

    public override void onDestroy()
    {
        if (skeletonGraphic_ is not null)
            skeletonGraphic_.Completed -= OnAnimationComplete;
        base.onDestroy();
    }

    /// <summary>Data: the companion index; a companion without a table row is refused.</summary>
    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        // The index must arrive as a boxed uint: null, or even a boxed int of the same value, is
        // refused.
        if (data is not uint apcIndex)
            return false;
        apcIndex_ = apcIndex;
        apcInfo_ = Player.Apc.getApc(apcIndex);
        apcData_ = GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(apcIndex);
        if (apcData_ is null)
        {
            Logger.writeErrorFormat("동료 인덱스가 존재하지 않습니다. ({0})", apcIndex);
            return false;
        }
        SetApcInfo();
        // Removing before adding keeps one subscription when the window is opened again without a
        // close between, as stepping to another companion can do. Both refusals above return
        // earlier, so a refused open adds no handler.
        Player.Apc.OnApcLevelUpAnsRcvd.Remove(OnApcLevelUpAns);
        Player.Apc.OnApcLevelUpAnsRcvd.Add(OnApcLevelUpAns);
        Terms.LanguageChanged -= OnLanguageChanged;
        Terms.LanguageChanged += OnLanguageChanged;
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        Player.Apc.OnApcLevelUpAnsRcvd.Remove(OnApcLevelUpAns);
        Terms.LanguageChanged -= OnLanguageChanged;
    }

    private bool IsOwned => apcInfo_ is { level_: not 0 };

    private uint OwnedLevel => apcInfo_?.level_ ?? 0;

    /// <summary>
    /// Draws every part from the fields set by onOpen, and does nothing while there is no row. It
    /// can be called repeatedly.
    /// </summary>
    public void SetApcInfo()
    {
        if (apcData_ is not { } row)
            return;
        LoadApcResource();
        // Without an atlas or a matching sprite the image is left as it was.
        if (portraitImage_ is not null && AtlasAssets.instance?.getSprite(row.apcPortraitName_) is { } portrait)
        {
            portraitImage_.AtlasSprite = portrait;
            portraitImage_.SceneObject.SetActive(true);
        }
        if (name_ is not null)
            name_.Text = Terms.Get(row.apcName_);
        attributeSelector_?.activeObject(row.elementalAttribute_.ToString());
        if (attributeText_ is not null)
            attributeText_.Text = Util.GetAttributeString(row.elementalAttribute_);
        if (rarityText_ is not null)
            rarityText_.Text = Util.getRarityColorText(row.rarity_);
        objDimmedStatus_?.SetActive(!IsOwned);
        SetLevel();
        SetSkillInfo(row);
        SetHaveStatue(row);
        SetCost();
    }

    private void LoadApcResource()
    {
        ApcLook.Show(skeletonGraphic_, apcIndex_);
        if (skeletonGraphic_ is not { } figure)
            return;
        // A time scale of 0 holds the figure of a companion not owned on one pose; it has to be
        // set back to 1 for an owned one, as the same figure serves both.
        figure.Colour = IsOwned ? ApcListSlot.OwnedTint : ApcListSlot.NotOwnedTint;
        figure.TimeScale = IsOwned ? 1f : 0f;
    }

    private void SetLevel()
    {
        var level = IsOwned ? OwnedLevel : 1u;
        var maxLevel = GameDataLoader.instance.getTable<ApcLevelUpTable>().GetMaxLevel();
        if (levelText_ is not null)
            levelText_.Text = level.ToString(CultureInfo.InvariantCulture);
        if (maxLevelText_ is not null)
            maxLevelText_.Text = maxLevel.ToString(CultureInfo.InvariantCulture);
        // The cast keeps the fraction: level 5 of 20 gives 0.25, where whole-number division would
        // give 0. An empty level table, with maximum 0, shows a full bar and avoids dividing by
        // zero. The value is set without raising the slider's change event.
        levelSlider_?.SetValueWithoutNotify(maxLevel == 0 ? 1f : (float)level / maxLevel);
    }

    private void SetSkillInfo(ApcTable.Row row)
    {
        if (ApcSkillText.FirstSkill(row) is not { } skill)
            return;
        if (skillName_ is not null)
            skillName_.Text = Terms.Get(skill.skillName_);
        // The description gets the level as held, so 0 for a companion not owned, unlike the level
        // label and the ownership stats, which use 1.
        if (skillDesc_ is not null)
            skillDesc_.Text = ApcSkillText.Description(skill, OwnedLevel);
        if (skillCoolTime_ is not null)
            skillCoolTime_.Text = ApcSkillText.Cooldown(skill);
    }

    private void SetHaveStatue(ApcTable.Row row)
    {
        // Starts from empty totals at each draw, so stats of the previous companion or level are
        // not added in.
        var totals = new OrderedDictionary<STATUS, long>();
        ApcHaveStatus.Add(totals, row.apcIndex_, IsOwned ? OwnedLevel : 1u);
        ApcHaveStatus.Show(apcHaveStatus_, totals);
    }

    private void SetCost()
    {
        if (!IsOwned)
        {
            SetCostText("-", CostMet);
            if (levelUpButton_ is not null)
                levelUpButton_.Interactable = false;
            return;
        }
        var levels = GameDataLoader.instance.getTable<ApcLevelUpTable>();
        var level = OwnedLevel;
        // At the last level there is no next level to price, so the method returns before looking
        // up a cost.
        var atMax = level >= levels.GetMaxLevel();
        maxLevelButton_?.SetActive(atMax);
        if (atMax)
            return;
        var needed = levels.GetApcLevelUpMaterialCount(level);
        var held = Player.Apc.getApcCount(apcIndex_);
        // Exactly enough copies counts as met: 3 held of 5 needed shows "3/5" in red with the
        // button off, 5 of 5 shows white with it on.
        SetCostText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, needed), held < needed ? CostShort : CostMet);
        if (levelUpButton_ is not null)
            levelUpButton_.Interactable = held >= needed;
    }

    private void SetCostText(string text, Colour colour)
    {
        if (costText_ is null)
            return;
        costText_.Text = text;
        costText_.Colour = colour;
    }

    /// <summary>Sends one level-up request when enough copies are held below the last level; a second press while it is pending is dropped by the server layer.</summary>
    public void OnClickApcLevelUp()
    {
        var levels = GameDataLoader.instance.getTable<ApcLevelUpTable>();
        // Level and copies are read afresh from the player's data, since the button's state dates
        // from the last draw. A level of 0 is raised to 1 before the cost lookup.
        var level = Math.Max(1u, Player.Apc.GetApcLevel(apcIndex_));
        var needed = levels.GetApcLevelUpMaterialCount(level);
        var held = Player.Apc.getApcCount(apcIndex_);
        if (held >= needed && level < levels.GetMaxLevel())
            Player.Apc.SendApcLevelUpReq(apcIndex_);
    }

    private void OnApcLevelUpAns(ApcLevelUpAns ans)
    {
        // The redraw comes first because it also sets up the figure; the level-up animation is
        // then played once on top of it.
        SetApcInfo();
        skeletonGraphic_?.SetAnimation(successLevelUpAni_, false);
    }

    private void OnAnimationComplete(FigureTrack track)
    {
        // The opening and level-up animations each hand over to the loop when they finish; other
        // tracks are left alone.
        if (track.Name == skeletonGraphic_?.StartingAnimation || track.Name == successLevelUpAni_)
            skeletonGraphic_?.SetAnimation(loopAni, true);
    }

    /// <summary>The pet detail window for this companion's pet slot, with the pet that rides it selected.</summary>
    public void onClickPetEquipSlot()
    {
        if (InterfaceManager.instance?.openPopup<PetInventoryPopup>(PetInventoryPopup.KEY) is not { } popup)
            return;
        // The target companion is given before any pet is selected; with no pet riding, the popup
        // opens with the target alone.
        popup.setEquipTarget(apcIndex_);
        if (Player.Pet.getPetInfoMatchedToApcIndex(apcIndex_) is { } riding)
            popup.selectPetSlot(riding.petUid);
    }

    public void OnClickPrev() => changeDetailAction.Invoke(false);

    public void OnClickNext() => changeDetailAction.Invoke(true);

    /// <summary>
    /// The labels hold finished text, not term keys, so a new language shows only after they are
    /// filled again.
    /// </summary>
    private void OnLanguageChanged(string language) => SetApcInfo();
}
