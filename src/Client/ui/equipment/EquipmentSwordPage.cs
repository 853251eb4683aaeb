/*
 * Runs the sword grid and its popup from one piece of state, curSwordIndex_, where 0 means that no
 * sword is chosen. onOpen fills the grid from the pool, a clicked card arrives in onSelectSword,
 * and updateSwordPopup redraws whichever tab is current. Enhance, merge and equip go out through
 * EquipmentController, and the handlers added in Awake redraw when it reports back. A held
 * level-up button is timed in Update: RepeatStep gathers levels in addLevel_ and their price in
 * totalCost_, and a single request is sent on release or when the gathering has to stop.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.UI;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.UI.Equipment;

/// <summary>
/// The 35 swords as a grid and, for a chosen sword, an info popup with two tabs: enhance (stats,
/// cost, tap or hold to level up, equip) and merge (copies before and after, merge). Every
/// change is a request through the equipment controller; the page redraws from its answers.
/// </summary>
public sealed class EquipmentSwordPage : Component
{
    public const string SLOT_TEMPLATE = "SwordListSlot.prefab";
    public const int MAX_LEVEL = 100;
    public const int MAX_MERGE = 100;

    /// <summary>
    /// The page whose Awake ran last; slots fall back to it when they find no page among their
    /// parents.
    /// </summary>
    private static EquipmentSwordPage? instance_;

    public SceneObject? grid_;
    public SceneObject? swordInfoPopup_;
    public EquipmentSwordListSlot? swordSlot_;
    public Tab? enhanceTab_;
    public Tab? mergeTab_;
    public TabControl? tabControl_;
    public SceneObject? enhancePage_;
    public SceneObject? mergePage_;
    public Button? levelUpButton_;
    public SceneObject? objLevelMax_;
    public SceneObject? objDisable_;
    public SceneObject? objEnhanceButton_;
    public Button? equipButton_;
    public Button? closeButton_;
    public Label? enhanceCostText_;
    public Label?[] equipNames_ = new Label?[4];
    public Label?[] equipValues_ = new Label?[4];
    public Label?[] ownNames_ = new Label?[3];
    public Label?[] ownValues_ = new Label?[3];
    public Button? mergeButton_;
    public EquipmentSwordListSlot? before_;
    public EquipmentSwordListSlot? after_;
    public Label? curMergeCountLabel_;
    public Label? beforeMergeCountLabel_;
    public Label? afterMergeCountLabel_;
    /// <summary>
    /// Seconds the button must be down before a press counts as a hold and levels start to gather.
    /// </summary>
    public float pressTime_ = 0.5f;
    public float longPressEventIntervalTime_ = 0.1f;
    public uint levelUpUnit_ = 1;

    /// <summary>
    /// Filled by BuildSlots in ascending sword index, which lets onOpen and onCloseMainTab turn a
    /// position back into an index.
    /// </summary>
    private readonly List<EquipmentSwordListSlot> slots_ = [];
    private UIPool? pool_;
    private int curSwordIndex_;
    /// <summary>
    /// Kept when the popup closes, so the next chosen sword opens on the tab used last; MAX is
    /// replaced by ENHANCE on the first selection.
    /// </summary>
    private ENHANCE_TYPE curEnhanceIndex_ = ENHANCE_TYPE.MAX;
    /// <summary>
    /// Merges the next request will ask for, worked out from the copies in updateSwordPopup and set
    /// to 0 for a sword that cannot merge further.
    /// </summary>
    private int curMergeCount_;
    /// <summary>
    /// Length of the current press in seconds. It outlives the release until the next Update, so
    /// that onClickLevelUp can tell a tap from a hold.
    /// </summary>
    private float pressSecond_;
    private bool isPress_;
    private readonly EventTimer eventTimer_ = new();
    /// <summary>
    /// Levels gathered by the current hold and not yet requested; the model does not contain them.
    /// </summary>
    private uint addLevel_;
    /// <summary>
    /// Stones the gathered levels will cost. The inventory still counts them, so RepeatStep has to
    /// subtract them itself.
    /// </summary>
    private uint totalCost_;

    public static EquipmentSwordPage? instance => instance_ is { IsDestroyed: false } ? instance_ : null;

    public IReadOnlyList<EquipmentSwordListSlot> slots => slots_;

    public int curSwordIndex => curSwordIndex_;

    public ENHANCE_TYPE curEnhanceIndex => curEnhanceIndex_;

    public int curMergeCount => curMergeCount_;

    public uint addLevel => addLevel_;

    private static EquipmentController Controller => GameManager.instance.Equipment;

    protected override void Awake()
    {
        instance_ = this;
        pool_ = GlobalObjectPool.Helper.getUIPool();
        // The popup's own slots reuse the card component for display; with buttons on, a click
        // would reach onSelectSword and toggle the popup.
        swordSlot_?.setButtonEnabled(false);
        swordInfoPopup_?.SetActive(false);
        if (enhanceCostText_ is not null)
            enhanceCostText_.Text = "0";
        eventTimer_.setParameter(longPressEventIntervalTime_, EventTimer.UNLIMITED, true, false);
        eventTimer_.resetInstant(0f);
        before_?.setButtonEnabled(false);
        after_?.setButtonEnabled(false);
        if (mergeButton_ is not null)
            mergeButton_.Clicked += onClickMerge;
        if (equipButton_ is not null)
            equipButton_.Clicked += onClickEquip;
        if (closeButton_ is not null)
            closeButton_.Clicked += onClosePopup;
        if (levelUpButton_ is not null)
        {
            levelUpButton_.Clicked += onClickLevelUp;
            levelUpButton_.PointerDown += onPointerDown;
            levelUpButton_.PointerUp += onPointerUp;
        }
        if (tabControl_ is not null)
            tabControl_.Selected += onSelected;
        if (ModeHuds.Stage() is { } hud)
        {
            // Removing before adding keeps the handler registered once even if it was already in
            // the list; a double entry would run it twice per event.
            hud.onCloseMainTab.Remove(onCloseMainTab);
            hud.onCloseMainTab.Add(onCloseMainTab);
        }
        var controller = Controller;
        GameManager.instance.user.onPlayInfo.Remove(onPlayInfo);
        GameManager.instance.user.onPlayInfo.Add(onPlayInfo);
        controller.OnEquipmentMerge.Add(onEquipmentMerge);
        controller.OnEquipmentRefreshNotiRvcd.Add(onEquipmentRefreshNoti);
        controller.OnEquipmentEnhanceAnsRcvd.Add(onEquipmentEnhanceAns);
        controller.OnEquipmentRefused.Add(onEquipmentRefused);
        controller.OnSetSwordEvent.Add(onSetSword);
    }

    protected override void OnDestroy()
    {
        // These lists belong to objects that can outlive the page, so every handler added in Awake
        // is taken out again; otherwise they would call into a destroyed page.
        ModeHuds.Stage()?.onCloseMainTab.Remove(onCloseMainTab);
        GameManager.instance.user.onPlayInfo.Remove(onPlayInfo);
        var controller = Controller;
        controller.OnEquipmentMerge.Remove(onEquipmentMerge);
        controller.OnEquipmentRefreshNotiRvcd.Remove(onEquipmentRefreshNoti);
        controller.OnEquipmentEnhanceAnsRcvd.Remove(onEquipmentEnhanceAns);
        controller.OnEquipmentRefused.Remove(onEquipmentRefused);
        controller.OnSetSwordEvent.Remove(onSetSword);
        // Another page may have taken the field over in its own Awake, and its entry must survive
        // the destruction of this one.
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    public bool onOpen(object? data, object? subData)
    {
        foreach (var slot in slots_)
            slot.setActiveSlot(false);
        SceneObject.SetActive(true);
        // The cards are made once, on the first opening; later openings just refill them, since
        // levels and copies may have changed while the page was hidden.
        if (slots_.Count == 0)
            BuildSlots();
        else
        {
            for (var i = 0; i < slots_.Count; i++)
                slots_[i].setEquipmentInfo(EquipmentController.SWORD_START_INDEX + i);
        }
        // Clears the selection too, so each opening starts with the bare grid.
        closeInfoPopup();
        return true;
    }

    public void onClose()
    {
        // Levels gathered by a hold still under way are dropped, not requested.
        EndPress();
        SceneObject.SetActive(false);
    }

    public void onSelectSword(EquipmentSwordListSlot slot)
    {
        if (swordInfoPopup_ is null)
            return;
        foreach (var other in slots_)
            other.setActiveSlot(false);
        // Choosing the sword that is already open closes the popup, so a card works as a toggle.
        // This needs closeInfoPopup to reset the index to 0, or the same card could not be opened
        // again.
        if (slot.equipmentIndex == curSwordIndex_)
        {
            closeInfoPopup();
            return;
        }
        curSwordIndex_ = slot.equipmentIndex;
        swordInfoPopup_.SetActive(true);
        slot.setActiveSlot(true);
        if (curEnhanceIndex_ == ENHANCE_TYPE.MAX)
            curEnhanceIndex_ = ENHANCE_TYPE.ENHANCE;
        updateSwordPopup();
    }

    public void onClosePopup() => closeInfoPopup();

    public void closeInfoPopup()
    {
        EndPress();
        swordInfoPopup_?.SetActive(false);
        curSwordIndex_ = 0;
        foreach (var slot in slots_)
            slot.setActiveSlot(false);
    }

    public void onSelected(Tab tab)
    {
        // A tab other than mergeTab_ counts as enhance. The choice is stored even while no sword
        // is chosen, when the redraw below returns at once.
        curEnhanceIndex_ = ReferenceEquals(tab, mergeTab_) ? ENHANCE_TYPE.MERGE : ENHANCE_TYPE.ENHANCE;
        updateSwordPopup();
        Logger.writeInfoFormat("[Equipment] 무기 팝업에서 탭 선택 : ({0})", curEnhanceIndex_);
    }

    public void updateSwordPopup()
    {
        // Controller events also arrive while the page is hidden or the popup closed; there is
        // nothing to draw then, and index 0 would be looked up as a sword.
        if (!SceneObject.ActiveInHierarchy || !Enabled || curSwordIndex_ == 0)
            return;
        enhancePage_?.SetActive(curEnhanceIndex_ != ENHANCE_TYPE.MERGE);
        mergePage_?.SetActive(curEnhanceIndex_ == ENHANCE_TYPE.MERGE);
        if (curEnhanceIndex_ == ENHANCE_TYPE.MERGE)
        {
            // Integer division gives the whole merges the copies allow: 17 copies make 17 / 5 = 3,
            // with 2 left over. The cap is MAX_MERGE.
            if (Controller.getEquipment(curSwordIndex_) is { } record)
                curMergeCount_ = Math.Min(Math.Max(record.equipmentInfo.equipmentCount_, 0) / EquipmentSwordListSlot.MergeCopies, MAX_MERGE);
            updateSwordPopupMerge();
        }
        else
        {
            updateSwordPopupEnhance();
        }
    }

    /// <summary>
    /// Draws the part of the enhance tab that depends on level and stones: the card, the equip
    /// button, the cost and the state of the level-up button. onPlayInfo calls it alone, without
    /// the stat rows.
    /// </summary>
    public void setSwordInfo()
    {
        if (Controller.getEquipment(curSwordIndex_) is not { } record)
            return;
        var level = record.equipmentInfo.level_;
        // A held sword may still be at level 0 (the starting sword is): holding it is what counts.
        var held = level > 0 || record.equipmentInfo.equipmentCount_ > 0;
        // Set before the price lookup, because that returns early when the table has no row for
        // the next level, and the top-level mark must still appear.
        objLevelMax_?.SetActive(level >= MAX_LEVEL);
        objEnhanceButton_?.SetActive(level < MAX_LEVEL);
        swordSlot_?.setEquipmentInfo(curSwordIndex_);
        // Hidden for the sword already in use and for one the player does not hold.
        equipButton_?.SceneObject.SetActive(curSwordIndex_ != Controller.curSwordIndex && held);
        // A row prices the level it reaches, as the server charges it.
        if (GameDataLoader.instance.getTable<EquipmentEnhanceTable>().getEquipmentEnhanceInfoScript(level + 1) is not { } row)
            return;
        var stones = (long)GameManager.instance.Inventory.getItemCount(STACKABLE.REINFORCE_STONE);
        long required = row.getStakableCount(record.script.rarity_);
        setEnhanceCostText(stones, required);
        levelUpButton_?.SceneObject.SetActive(level < MAX_LEVEL);
        // Exactly enough stones is enough: with 5 held and 5 required the cover stays off, with 4
        // held it is shown.
        objDisable_?.SetActive(stones < required);
        // Has to follow the assignment above, which shows the button for any level below
        // MAX_LEVEL, a sword not held included.
        if (!held)
            objEnhanceButton_?.SetActive(false);
    }

    /// <summary>
    /// Writes held / required, with the held part in red when it falls short: 3 of 5 shows a red 3.
    /// Negative amounts are shown as 0, but the comparison uses the values as passed.
    /// </summary>
    public void setEnhanceCostText(long held, long required)
    {
        if (enhanceCostText_ is null)
            return;
        var heldText = Foundation.BigInteger.formatStr(Math.Max(held, 0).ToString(CultureInfo.InvariantCulture)) ?? "0";
        var requiredText = Foundation.BigInteger.formatStr(Math.Max(required, 0).ToString(CultureInfo.InvariantCulture)) ?? "0";
        enhanceCostText_.Text = held < required
            ? "<color=#FF0000>" + heldText + "</color><color=#FFFFFF> / " + requiredText + "</color>"
            : string.Format(CultureInfo.InvariantCulture, "<color=#FFFFFF>{0} / {1}</color>", heldText, requiredText);
    }

    /// <summary>
    /// Refreshes cost and buttons first, then the stat rows: equipNames_ and equipValues_ for the
    /// effects of wearing the sword, ownNames_ and ownValues_ for those of owning it. The name text
    /// is set here for the owning effects, while the others keep the text they have.
    /// </summary>
    public void updateSwordPopupEnhance()
    {
        setSwordInfo();
        if (Controller.getEquipment(curSwordIndex_) is not { } record)
        {
            Logger.writeErrorFormat("[Equipment] 존재하지 않는 장비 입니다. ({0})", curSwordIndex_);
            return;
        }
        var level = record.equipmentInfo.level_;
        for (var order = 0; order < equipNames_.Length; order++)
            updateStat(curSwordIndex_, equipNames_[order], equipValues_[order], level, order, equipped: true);
        for (var order = 0; order < ownNames_.Length; order++)
        {
            if (ownNames_[order] is { } name)
                name.Text = Controller.getStatName(curSwordIndex_, order);
            updateStat(curSwordIndex_, ownNames_[order], ownValues_[order], level, order, equipped: false);
        }
    }

    /// <summary>
    /// The effect's value at the sword's level, which is what the player's stats count, and,
    /// below the top level, at the next level.
    /// </summary>
    public void updateStat(int index, Label? nameLabel, Label? valueLabel, int level, int order, bool equipped)
    {
        var at = Math.Max(level, 0);
        int Value(int l) => equipped ? Controller.getEquippedStat(index, l, order) : Controller.getOwnStat(index, l, order);
        // The controller's stats are hundredths of a percent: 1250 becomes 12.5 and is shown as
        // 12.50%.
        var v = Value(at) * 0.01;
        if (valueLabel is not null)
        {
            if (at < MAX_LEVEL)
            {
                var w = Value(at + 1) * 0.01;
                valueLabel.Colour = Engine.Rendering.Colour.White;
                // From 1000% on, at both levels, the shortened number format is used, and the
                // arrow to the next level appears for both kinds of effect. Below that, an
                // equipped effect shows both values and an owned one just the current value.
                valueLabel.Text = v >= 1000 && w >= 1000
                    ? string.Format(CultureInfo.InvariantCulture, "<color=#FFFFFF>{0}%</color><color=#00FF00> ▶ {1}%</color>", Foundation.BigInteger.format((ulong)Math.Max(v, 0)), Foundation.BigInteger.format((ulong)Math.Max(w, 0)))
                    : equipped
                        ? string.Format(CultureInfo.InvariantCulture, "<color=#FFFFFF>{0:F2}%</color><color=#00FF00> ▶ {1:F2}%</color>", v, w)
                        : string.Format(CultureInfo.InvariantCulture, "<color=#FFFFFF>{0:F2}%</color>", v);
            }
            else
            {
                valueLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0:F1}% <color=#0000FF>(MAX)</color>", v);
            }
        }
        // The label's parent is the whole row, so an effect worth 0 at this level disappears with
        // its name and value.
        nameLabel?.SceneObject.Parent?.SetActive(v > 0);
    }

    /// <summary>
    /// Handles the tap: with pressTime_ at 0.5, a release after 0.3 s asks for levelUpUnit_ levels
    /// here.
    /// </summary>
    public void onClickLevelUp()
    {
        // A hold already sent what it gathered when it was released.
        if (pressSecond_ >= pressTime_)
            return;
        reqSwordLevelUp(levelUpUnit_);
    }

    public void onPointerDown()
    {
        isPress_ = true;
        pressSecond_ = 0f;
    }

    public void onPointerUp()
    {
        var held = pressSecond_;
        isPress_ = false;
        // Sent before the counters are cleared, since the request takes its level count and its
        // log line from them.
        if (addLevel_ > 0)
            reqSwordLevelUp(addLevel_);
        addLevel_ = 0;
        totalCost_ = 0;
        // Keep the hold's length until the click that follows the release has looked at it.
        pressSecond_ = held;
    }

    protected override void Update()
    {
        if (!isPress_)
        {
            pressSecond_ = 0f;
            return;
        }
        // Unscaled time, so slowing or stopping the game clock does not change how long a press
        // takes to become a hold.
        pressSecond_ += EngineTime.UnscaledDeltaTime;
        if (pressSecond_ < pressTime_)
            return;
        // The timer may report several events in one frame, and each gathers a step. isPress_ is
        // tested again because a step can end the hold.
        while (isPress_ && eventTimer_.isOnEvent(EngineTime.Time))
            RepeatStep();
    }

    /// <summary>Gathers one more level while the stones last; at the first level it cannot pay, sends what it gathered and ends the hold.</summary>
    private void RepeatStep()
    {
        if (Controller.getEquipment(curSwordIndex_) is not { } record)
        {
            EndPress();
            return;
        }
        var level = record.equipmentInfo.level_;
        // The model's level stays put until the server answers, so the level reached so far is the
        // model's plus the gathered ones; the row looked up next prices the level after it.
        var target = level + (int)addLevel_;
        if (GameDataLoader.instance.getTable<EquipmentEnhanceTable>().getEquipmentEnhanceInfoScript(target + 1) is not { } row)
        {
            StopHold();
            return;
        }
        var held = (long)GameManager.instance.Inventory.getItemCount(row.stackableIndex_);
        long required = row.getStakableCount(record.script.rarity_);
        // With 12 stones, prices 5, 6 and 7 and a unit of 1: 12 >= 5 passes, 12 >= 6 + 5 passes,
        // 12 >= 7 + 11 fails, so 2 levels are sent. From level 98 with ample stones it also ends
        // at 2, because target 100 is no longer below MAX_LEVEL.
        var goOn = target < MAX_LEVEL && addLevel_ < MAX_LEVEL && held >= required + totalCost_;
        Logger.writeDebugFormat("[CUR : {0}] [ADD : {4}] [TAR : {1}] [REQ : {2}] [TOTAL : {5}] [EN : {3}]", level, target, required, goOn, addLevel_, required + totalCost_);
        // Shows what would be left after the gathered levels against the next price, so the label
        // counts down during the hold although the inventory has not changed.
        setEnhanceCostText(held - totalCost_, required);
        if (goOn)
        {
            totalCost_ += (uint)required;
            if (!Controller.hasEquipment(curSwordIndex_))
                Logger.writeErrorFormat("등록된 무기가 아닙니다. ({0})", curSwordIndex_);
            addLevel_ += levelUpUnit_;
            return;
        }
        StopHold();
    }

    /// <summary>
    /// Ends a hold from inside, while the button may still be down. The request goes first because
    /// clearing addLevel_ before it would send nothing.
    /// </summary>
    private void StopHold()
    {
        reqSwordLevelUp(addLevel_);
        isPress_ = false;
        addLevel_ = 0;
        totalCost_ = 0;
    }

    /// <summary>
    /// Drops the hold without a request, for closing, a missing record or a refusal. pressSecond_
    /// is left to the next Update, which zeroes it when nothing is pressed.
    /// </summary>
    private void EndPress()
    {
        isPress_ = false;
        addLevel_ = 0;
        totalCost_ = 0;
    }

    /// <summary>
    /// Asks for the levels in one request and changes nothing in the model. A count of 0 is
    /// ignored, so a hold that could not pay for its first level sends nothing. The outcome comes
    /// back through onEquipmentEnhanceAns or onEquipmentRefused.
    /// </summary>
    public void reqSwordLevelUp(uint addLevel)
    {
        if (addLevel == 0 || Controller.getEquipment(curSwordIndex_) is not { } record)
            return;
        Logger.writeDebugFormat("[ REQ {0} ] {4}+{1} ( {2} - {3} )", curSwordIndex_, addLevel,
            GameManager.instance.Inventory.getItemCount(STACKABLE.REINFORCE_STONE), totalCost_, record.equipmentInfo.level_);
        Controller.setEquipEnhance(curSwordIndex_, (int)addLevel);
        Logger.writeInfoFormat("[Equipment] 무기 레벨업 패킷 보냄 AddLevel({0})", addLevel);
    }

    public void onClickEquip() => Controller.setEquipSword(curSwordIndex_);

    public void updateSwordPopupMerge()
    {
        if (Controller.getEquipment(curSwordIndex_) is not { } record)
        {
            Logger.writeErrorFormat("[Equipment] 존재하지 않는 장비 입니다. ({0})", curSwordIndex_);
            return;
        }
        var row = record.script;
        // The end of the merge chain needs both the top star grade and the IMMORTAL rarity; other
        // swords merge into the one at the next index.
        var isLast = row.starGrade_ >= GameDataLoader.instance.GetGameConstInt("StarGradeMax") && row.rarity_ == RARITY.IMMORTAL;
        if (isLast)
            curMergeCount_ = 0;
        // Switched off here already, because the lookup of the merge row further down may return
        // before it reaches the button.
        if (mergeButton_ is not null && isLast)
            mergeButton_.Interactable = false;
        var count = Math.Max(record.equipmentInfo.equipmentCount_, 0);
        if (beforeMergeCountLabel_ is not null)
        {
            beforeMergeCountLabel_.Colour = Engine.Rendering.Colour.White;
            // The bracket holds the copies used up: 17 copies and 3 merges read 17 (-15).
            beforeMergeCountLabel_.Text = string.Format(CultureInfo.InvariantCulture, "{0} <color=#FF0000>(-{1})</color>", count, curMergeCount_ * EquipmentSwordListSlot.MergeCopies);
        }
        if (curMergeCountLabel_ is not null)
            curMergeCountLabel_.Text = curMergeCount_.ToString(CultureInfo.InvariantCulture);
        before_?.setEquipmentInfo(curSwordIndex_);
        // Must come after setEquipmentInfo, which turns the cover on for a sword without level and
        // copies; the merge preview shows the picture regardless.
        before_?.setNoneImage(false);
        after_?.SceneObject.SetActive(!isLast);
        if (!isLast)
        {
            after_?.setEquipmentInfo(curSwordIndex_ + 1);
            after_?.setNoneImage(false);
            if (afterMergeCountLabel_ is not null && Controller.getEquipment(curSwordIndex_ + 1) is { } next)
            {
                afterMergeCountLabel_.Colour = Engine.Rendering.Colour.White;
                // Each merge yields one copy of the next sword: 2 held and 3 merges read 2 (+3).
                afterMergeCountLabel_.Text = string.Format(CultureInfo.InvariantCulture, "{0} <color=#00FF00>(+{1})</color>", Math.Max(next.equipmentInfo.equipmentCount_, 0), curMergeCount_);
            }
        }
        if (GameDataLoader.instance.getTable<EquipmentMergeTable>().getEquipmentMergeInfoScript(row.rarity_) is not { } merge)
            return;
        // Costs are checked for the whole batch: 3 merges at 10 of an item need 30 in the
        // inventory, and both items must suffice.
        if (mergeButton_ is not null)
            mergeButton_.Interactable = curMergeCount_ > 0 && Affords(merge.stackableIndex1_, merge.stackableCount1_) && Affords(merge.stackableIndex2_, merge.stackableCount2_);
    }

    /// <summary>Both cost items of the merge row, each for every merge; an empty cost column costs nothing.</summary>
    private bool Affords(int itemIndex, int perMerge) =>
        itemIndex == 0 || (long)GameManager.instance.Inventory.getItemCount(itemIndex) >= (long)curMergeCount_ * Math.Max(perMerge, 0);

    public void onClickMerge()
    {
        if (curMergeCount_ > 0)
            Controller.setEquipMerge(curSwordIndex_, curMergeCount_);
    }

    /// <summary>
    /// Skips the visibility check of updateSwordPopup; setSwordInfo returns by itself when the
    /// chosen index has no record.
    /// </summary>
    private void onPlayInfo() => setSwordInfo();

    private void onEquipmentMerge()
    {
    }

    /// <summary>The model already took the new levels and counts; the page redraws from it.</summary>
    private void onEquipmentRefreshNoti(EquipmentRefreshNoti noti)
    {
        updateSwordPopup();
        foreach (var slot in slots_)
            slot.updateUI();
    }

    private void onEquipmentEnhanceAns(EquipmentEnhanceAns ans)
    {
        Logger.writeDebugFormat("[ ANS ] {0} ({1})", ans.CurrentLevel, GameManager.instance.Inventory.getItemCount(STACKABLE.REINFORCE_STONE));
        // The answer settles the request, so the gathered counters start from 0 before the tab is
        // redrawn with the new level.
        addLevel_ = 0;
        totalCost_ = 0;
        updateSwordPopupEnhance();
    }

    /// <summary>A refused request leaves nothing gathered and the page as the model is.</summary>
    private void onEquipmentRefused(UReq request)
    {
        EndPress();
        updateSwordPopup();
        foreach (var slot in slots_)
            slot.updateUI();
    }

    private void onSetSword(int equipIndex)
    {
        // Moves the in-use mark without repainting the cards; the popup is then redrawn so that
        // its equip button matches the new choice.
        foreach (var slot in slots_)
            slot.setIsEquip(slot.equipmentIndex == equipIndex);
        updateSwordPopup();
    }

    private void onCloseMainTab(MAIN_TAB tab)
    {
        if (tab != MAIN_TAB.CHARACTER)
            return;
        // Swords stop being new when the CHARACTER tab closes, not when they are looked at. The
        // loop follows slots_, so nothing is cleared before the grid was first built.
        for (var i = 0; i < slots_.Count; i++)
        {
            if (Controller.getEquipment(EquipmentController.SWORD_START_INDEX + i) is { } record)
                record.equipmentInfo.isNew_ = false;
        }
    }

    private void BuildSlots()
    {
        // Returns earlier cards to the pool first, so a rebuild cannot leave two sets in the grid.
        ReleaseSlots();
        for (var index = EquipmentController.SWORD_START_INDEX; index <= EquipmentController.SWORD_END_INDEX; index++)
        {
            var made = pool_?.acquire(SLOT_TEMPLATE, System.Numerics.Vector3.Zero, grid_);
            if (made?.GetComponent<EquipmentSwordListSlot>() is not { } slot)
            {
                // A card that cannot be made is logged and left out, and the rest of the grid is
                // still built.
                Logger.writeErrorFormat("[Equipment] 무기 슬롯 생성 에러 ({0})", index);
                continue;
            }
            slot.hideWeaponName();
            slot.setEquipmentInfo(index);
            slots_.Add(slot);
        }
    }

    private void ReleaseSlots()
    {
        foreach (var slot in slots_)
            pool_?.release(slot.SceneObject, onDisable: false, force: false);
        // The list is emptied once the cards are back in the pool, as they may be handed out
        // again; a count of 0 also makes the next onOpen build anew.
        slots_.Clear();
    }
}
