/*
 * Shows the gear printer's level, its rarity odds now and at the next level, and the step to pay
 * next. setCurrentLevelUpData copies level and step from the player's gear state and finds the
 * matching step row; refreshUI then draws from those copies, so it has to run second. A click only
 * sends a request, and the display changes when the answer, a refusal or an item count update
 * arrives through the events subscribed to in onOpen. onClose removes those subscriptions.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Gear;

/// <summary>
/// The printer's level: the rarity odds now and at the next level, and the step to pay next.
/// Every step but the last is paid with items; the last one raises the level. The server
/// decides which of the two a request is.
/// </summary>
public sealed class GearPrinterLevelUpPopup : IPopup
{
    public const string KEY = "GearPrinterLevelUpPopup";

    /// <summary>
    /// The labels are assigned by GearPopupTemplates.LevelUp. SetOdds skips a label that is null.
    /// </summary>
    public Label? currentProbCOMMON_;
    public Label? currentProbUNCOMMON_;
    public Label? currentProbRARE_;
    public Label? currentProbEPIC_;
    public Label? currentProbLEGENDARY_;
    public Label? currentProbMYTHIC_;
    public Label? currentProbIMMORTAL_;
    public Label? nextProbCOMMON_;
    public Label? nextProbUNCOMMON_;
    public Label? nextProbRARE_;
    public Label? nextProbEPIC_;
    public Label? nextProbLEGENDARY_;
    public Label? nextProbMYTHIC_;
    public Label? nextProbIMMORTAL_;
    /// <summary>
    /// Holds one selector per rarity row, with the next level's odds at index 0 and the dash at
    /// index 1.
    /// </summary>
    public List<ActiveObjectSelector> maxObjectSelectorList_ = [];
    public SceneObject? levelUpButton_;
    public Button? stepUpButton_;
    public Image? levelUpStepSlider_;
    public Image? costImage_;
    public Label? costCountText_;
    public Label? currentLevelText_;
    public Label? nextLevelText_;

    /// <summary>
    /// Copies taken by setCurrentLevelUpData. The drawing methods read these and not the gear
    /// state, so a refresh alone does not pick up a new level or step.
    /// </summary>
    private int gachaLevel_;
    private int gachaStep_;
    private int totalStepCount_;
    /// <summary>
    /// Null until a step row has been found, and null again if no row carries the wanted step
    /// number.
    /// </summary>
    private GearGachaLevelUpListTable.Row? levelUpData_;

    public GearGachaLevelUpListTable.Row? levelUpData => levelUpData_;

    public int totalStepCount => totalStepCount_;

    public override bool onOpen(object? data, object? subData)
    {
        var gear = GameManager.instance.Gear;
        // Each handler is removed before it is added, so opening twice without a close does not
        // make it run twice.
        gear.OnGearGachaLevelUp.Remove(updateLevelUpResult);
        gear.OnGearGachaLevelUp.Add(updateLevelUpResult);
        gear.OnGearRefused.Remove(OnRefused);
        gear.OnGearRefused.Add(OnRefused);
        var inventory = GameManager.instance.Inventory;
        inventory.onItemCountUpdated.Remove(onInventoryItemCountUpdated);
        inventory.onItemCountUpdated.Add(onInventoryItemCountUpdated);
        setCurrentLevelUpData();
        refreshUI();
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        GameManager.instance.Gear.OnGearGachaLevelUp.Remove(updateLevelUpResult);
        GameManager.instance.Gear.OnGearRefused.Remove(OnRefused);
        GameManager.instance.Inventory.onItemCountUpdated.Remove(onInventoryItemCountUpdated);
    }

    /// <summary>The step row to pay next; a level without step rows keeps what the popup showed before.</summary>
    public void setCurrentLevelUpData()
    {
        var gear = GameManager.instance.Gear;
        gachaLevel_ = gear.GearGachaLevel;
        gachaStep_ = gear.GearGachaStep;
        // Level and step are already updated when this returns early, while the row and the step
        // count keep their old values. On a fresh popup the count is then 0, which makes setButton
        // offer the level-up and refreshUI fill the bar.
        if (GameDataLoader.instance.getTable<GearGachaLevelUpListTable>().getGearGachaLevelStepList(gachaLevel_) is not { Count: > 0 } steps)
            return;
        // A single row is taken whatever step number it carries.
        if (steps.Count == 1)
        {
            levelUpData_ = steps[0];
        }
        else
        {
            // The next step is one past those paid, capped at the last. With five rows, step 0
            // wants row 1, step 4 wants row 5, and step 5 still wants row 5.
            var wanted = Math.Min(gachaStep_ + 1, steps.Count);
            levelUpData_ = steps.FirstOrDefault(row => row.levelUpStep_ == wanted);
        }
        totalStepCount_ = steps.Count;
    }

    public void refreshUI()
    {
        var odds = GameDataLoader.instance.getTable<GearGachaListTable>();
        if (currentLevelText_ is not null)
            currentLevelText_.Text = Format(Terms.Get("Common_Level"), gachaLevel_);
        if (nextLevelText_ is not null)
        {
            // At the highest level there is no next one, so the label shows the term for the
            // maximum.
            nextLevelText_.Text = gachaLevel_ >= odds.MaxGearGachaLevel
                ? Terms.Get("Common_Max")
                : Format(Terms.Get("Common_Level"), gachaLevel_ + 1);
        }
        // If the table has no row for this level, the labels keep their earlier text.
        if (odds.getRowByGearGachaLevel(gachaLevel_) is { } current)
            SetOdds(current, currentProbCOMMON_, currentProbUNCOMMON_, currentProbRARE_, currentProbEPIC_, currentProbLEGENDARY_, currentProbMYTHIC_, currentProbIMMORTAL_);
        var atMax = gachaLevel_ >= odds.MaxGearGachaLevel;
        foreach (var selector in maxObjectSelectorList_)
            selector.activeObject(atMax ? 1 : 0, false);
        // Skipped at the highest level, where the selectors have put the dash in place of these
        // labels.
        if (!atMax && odds.getRowByGearGachaLevel(gachaLevel_ + 1) is { } next)
            SetOdds(next, nextProbCOMMON_, nextProbUNCOMMON_, nextProbRARE_, nextProbEPIC_, nextProbLEGENDARY_, nextProbMYTHIC_, nextProbIMMORTAL_);
        setButton();
        // No step rows means nothing is left to pay: the bar is full.
        if (levelUpStepSlider_ is not null)
            levelUpStepSlider_.FillAmount = totalStepCount_ > 0 ? Math.Clamp((float)gachaStep_ / totalStepCount_, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Odds are whole numbers in units of 0.0001 percent, so 1000000 gives 100.000% and 123456
    /// gives 12.346%, rounded to three decimals.
    /// </summary>
    public static string getProb(int prob) => string.Format(CultureInfo.InvariantCulture, "{0:F3}%", prob * 0.0001);

    public void setButton()
    {
        // All steps are paid. With five steps, 0 to 4 show a cost and 5 shows the level-up button,
        // which covers the step button. A step count of 0 also ends here.
        if (gachaStep_ >= totalStepCount_)
        {
            levelUpButton_?.SetActive(true);
            return;
        }
        if (levelUpData_ is not { } step)
            return;
        levelUpButton_?.SetActive(false);
        if (GameDataLoader.instance.getTable<StackableTable>().getStackableInfoScript(step.costIndex_) is { } item)
            AtlasAssets.setSprite(costImage_, item.itemIconInfo_);
        // A negative cost disables the button and is tested first, because the cast to ulong would
        // turn it into a huge number. A cost of zero is always affordable.
        if (stepUpButton_ is not null)
            stepUpButton_.Interactable = step.costCount_ >= 0 && GameManager.instance.Inventory.getItemCount(step.costIndex_) >= (ulong)step.costCount_;
        if (costCountText_ is not null)
            costCountText_.Text = Foundation.BigInteger.formatStr(step.costCount_.ToString(CultureInfo.InvariantCulture)) ?? "";
    }

    /// <summary>
    /// Sends the same request as onClickLevelUp, with nothing to tell a step from a level-up.
    /// </summary>
    public void onClickStepUp() => GameManager.instance.Gear.SendGearGachaLevelUpReq();

    public void onClickLevelUp()
    {
        // Hidden before the answer comes, so that a second click cannot hit it. refreshUI shows it
        // again after an answer or a refusal if all steps are still paid.
        levelUpButton_?.SetActive(false);
        GameManager.instance.Gear.SendGearGachaLevelUpReq();
    }

    public void OnClickClose() => close();

    /// <summary>
    /// The answer's own content is not read. The new level and step come from the gear state, which
    /// therefore has to be up to date before this event fires.
    /// </summary>
    public void updateLevelUpResult(GearGachaLevelUpAns ans)
    {
        setCurrentLevelUpData();
        refreshUI();
    }

    public void onInventoryItemCountUpdated(int itemIndex)
    {
        // Only the item that pays for the current step matters, and only the button depends on it,
        // so the odds are not redrawn.
        if (levelUpData_ is { } step && itemIndex == step.costIndex_)
            setButton();
    }

    /// <summary>A refused level-up shows the button it hid again.</summary>
    private void OnRefused(UReq request)
    {
        // Refusals of other gear requests are ignored. A refusal changes neither level nor step,
        // so the copies are not taken again.
        if (request == UReq.GearGachaLevelUpReq)
            refreshUI();
    }

    private static string Format(string term, int value) => string.Format(CultureInfo.InvariantCulture, term, value);

    private static void SetOdds(GearGachaListTable.Row row, params Label?[] labels)
    {
        // The order has to match the labels as refreshUI passes them, from COMMON to IMMORTAL.
        // More than seven labels would run past the end of this array.
        int[] probs = [row.probCOMMON, row.probUNCOMMON, row.probRARE, row.probEPIC, row.probLEGENDARY, row.probMYTHIC, row.probIMMORTAL];
        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i] is { } label)
                label.Text = getProb(probs[i]);
        }
    }
}
