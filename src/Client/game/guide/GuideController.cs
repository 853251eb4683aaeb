using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Shell.UI;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Game;

/// <summary>
/// The tutorial guide: a table of hints, each with a condition, an anchor and a way of being
/// cleared. When a hint's condition holds and its anchor is on screen, the finger is placed on
/// the anchor; pressing the anchor's button clears the hint. A group whose hints are all cleared
/// is stored for the account and reported to the funnel. Where the finger goes is raised through
/// <see cref="OnFingerPlaced"/> and <see cref="OnFingerHidden"/>, which the finger follows.
/// </summary>
public sealed class GuideController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public const string ButtonClick = "ButtonClick";

    /// <summary>Seconds of game time after the login fill before any hint is placed.</summary>
    public const float StartDelay = 1.0f;

    private readonly List<Guide> guides_ = [];
    private readonly HashSet<string> unknownConditions_ = new(StringComparer.Ordinal);
    private float beginTime_;
    private bool enable_ = true;
    private Temp? temp_;
    private IGuideFacts? facts_;

    /// <summary>The popups the conditions look at ("GachaResultWindow").</summary>
    public IPopupOpener? Popups { get; set; }

    /// <summary>What the conditions ask of the game; the model by default.</summary>
    internal IGuideFacts Facts
    {
        get => facts_ ??= new GuideFacts(PlayerInfoInst, this);
        set => facts_ = value;
    }

    /// <summary>The tables the hints come from; the game's by default.</summary>
    internal GameDataLoader? Data { get; set; }

    /// <summary>The hints, one per table row, in table order.</summary>
    public IReadOnlyList<Guide> Guides => guides_;

    public bool Enabled => enable_;

    /// <summary>The finger shows on <see cref="FingerTarget"/>.</summary>
    public bool IsFingerShown { get; private set; }

    /// <summary>The hint the finger points out, last placed.</summary>
    public Guide? FingerGuide { get; private set; }

    /// <summary>The anchor the finger was placed on, at its centre.</summary>
    public SceneObject? FingerTarget { get; private set; }

    /// <summary>The anchor the finger is moved under after placement, keeping its place on screen; null when the hint names none or it is not registered.</summary>
    public SceneObject? FingerAttach { get; private set; }

    /// <summary>The finger was placed for a hint; read <see cref="FingerTarget"/> and <see cref="FingerAttach"/>.</summary>
    public TavoEvent<Guide> OnFingerPlaced { get; } = new();

    public TavoEvent OnFingerHidden { get; } = new();

    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        // Another player's model keeps no tutorial and must not move the account of the stored flags.
        if (PlayerInfoInst.IsDisplayOnly)
            return;
        AccountPrefs.Instance.Key = playerInfo.AccountId ?? "";
        beginTime_ = GameEngine.HasCurrent ? EngineTime.Time : 0f;
        foreach (var row in (Data ?? GameDataLoader.instance).getTable<MissionGuideTable>().getRowList())
        {
            var guide = new Guide(row);
            guide.onCleared.Add(Guide_onCleared);
            guides_.Add(guide);
        }
    }

    public override void EndController()
    {
        base.EndController();
        // The button registry keeps its listeners; a hint no longer activated ignores its button.
        foreach (var guide in guides_)
            guide.IsActivated = false;
        guides_.Clear();
        temp_ = null;
    }

    public override void UpdateController() => UpdateGuide();

    /// <summary>Turns the guide on or off; off hides the finger. The auto-play bot turns it off while it plays.</summary>
    public void SetEnable(bool enable)
    {
        enable_ = enable;
        if (!enable)
            HideFinger();
    }

    /// <summary>Whether the hint may activate now: its earlier hint cleared and its condition holding.</summary>
    public bool CheckActivate(Guide guide)
    {
        var data = guide.Data;
        if (data.activateOnPreCleared_ != 0 && !IsCleared(data.activateOnPreCleared_))
            return false;
        var facts = Facts;
        switch (data.activateCondition_)
        {
            case "DpsUnlock":
                return facts.IsContentsUnlock("Menu_Dungeon_DPS");
            case "GuideClear":
                return FindGuide(data.paramInt_) is { GuideCleared: true };
            case "SettableSidekickMenu":
            case "SettableSidekickSlot":
                return true;
            case "GearSlotEmpty":
                return facts.IsGearEmptyAll;
            case "ExistGearTicket":
                return facts.ItemCount((int)STACKABLE.GEAR_TICKET) > 0;
            case "SettableVillainExist":
                return facts.ExistSettableApc && !facts.IsPopupOpen("GachaResultWindow");
            case "PossibleVillainGacha":
                return facts.IsContentsUnlock("Menu_Summon_APC") && facts.ItemCount((int)STACKABLE.CASH) >= 100 && !facts.ExistOwnedApc;
            case "CanSwapAndSell":
                return facts.IsButtonEnable(data.guidePositionTag_) && facts.ExistGearToSell;
            case "ButtonEnable":
                return facts.IsButtonEnable(data.guidePositionTag_);
            case "ExistClearable":
                return facts.ExistClearableMission;
            case "SettableVillainButton":
                return facts.IsButtonEnable(data.guidePositionTag_) && facts.ExistSettableApc;
            case "SettableSidekickExist":
                return facts.AllPetsSettable;
            default:
                // A data error, but the guide runs in every frame's step: one line, and the hint never shows.
                if (unknownConditions_.Add(data.activateCondition_))
                    Logger.writeError("Not Implement : " + data.activateCondition_);
                return false;
        }
    }

    // Loops, not lambdas: the hints are checked every frame, and a lambda over the row would allocate each time.
    private bool IsCleared(uint uniqueIndex)
    {
        foreach (var guide in guides_)
        {
            if (guide.Data.uniqueIndex_ == uniqueIndex && guide.GuideCleared)
                return true;
        }
        return false;
    }

    private Guide? FindGuide(uint uniqueIndex)
    {
        foreach (var guide in guides_)
        {
            if (guide.Data.uniqueIndex_ == uniqueIndex)
                return guide;
        }
        return null;
    }

    private void UpdateGuide()
    {
        if (!enable_ || !GameEngine.HasCurrent || EngineTime.Time < beginTime_ + StartDelay)
            return;
        if (temp_ is { } pending)
        {
            temp_ = null;
            var attachTag = pending.guide.Data.attachTag_;
            FingerGuide = pending.guide;
            FingerTarget = pending.targetPosition;
            FingerAttach = attachTag.Length > 0 ? PositionHelper.GetPosition(attachTag) : null;
            IsFingerShown = true;
            OnFingerPlaced.Invoke(pending.guide);
            return;
        }
        foreach (var guide in guides_)
        {
            if (guide.GuideCleared || guide.IsActivated || !CheckActivate(guide))
                continue;
            // A hint whose anchor is not on screen holds back the hints after it.
            if (PositionHelper.GetPosition(guide.Data.guidePositionTag_) is { } anchor)
            {
                setActivate(guide);
                temp_ = new Temp(anchor, guide);
                HideFinger();
            }
            return;
        }
    }

    private static void setActivate(Guide guide)
    {
        guide.IsActivated = true;
        // A group cleared in an earlier run counts as cleared at once; its finger is still placed once.
        guide.GuideCleared = guide.GuideGroupCleared;
        if (guide.Data.clearAcion_ == ButtonClick)
            ButtonEventHelper.AddListener(guide.Data.guidePositionTag_, guide.OnButtonClicked);
    }

    private void Guide_onCleared(Guide cleared)
    {
        HideFinger();
        var group = cleared.Data.group_;
        if (!guides_.TrueForAll(guide => guide.Data.group_ != group || guide.GuideCleared))
            return;
        foreach (var guide in guides_)
        {
            if (guide.Data.group_ == group)
                guide.GuideGroupCleared = true;
        }
    }

    private void HideFinger()
    {
        if (!IsFingerShown)
            return;
        IsFingerShown = false;
        OnFingerHidden.Invoke();
    }

    /// <summary>One hint's state for this login.</summary>
    public sealed class Guide
    {
        internal Guide(MissionGuideTable.Row data) => Data = data;

        public MissionGuideTable.Row Data { get; }

        /// <summary>Raised when the hint is cleared by its button.</summary>
        public TavoEvent<Guide> onCleared { get; } = new();

        public bool GuideCleared { get; internal set; }

        /// <summary>Activated and not yet cleared by its button.</summary>
        public bool IsActivated { get; internal set; }

        /// <summary>The group's stored flag for the account; setting it reports the group to the funnel.</summary>
        public bool GuideGroupCleared
        {
            get => AccountPrefs.Instance.GetBool(GroupKey, false);
            set
            {
                FunnelHelper.logFunnel(string.Format(System.Globalization.CultureInfo.InvariantCulture, "guide_group_cleared : {0}", Data.group_), null);
                AccountPrefs.Instance.SetBool(GroupKey, value);
            }
        }

        private string GroupKey => string.Format(System.Globalization.CultureInfo.InvariantCulture, "guide_{0}", Data.group_);

        // Only an activated hint is cleared: a later press of the same button is the player's own.
        internal void OnButtonClicked()
        {
            if (!IsActivated)
                return;
            GuideCleared = true;
            IsActivated = false;
            onCleared.Invoke(this);
        }
    }

    private sealed record Temp(SceneObject targetPosition, Guide guide);
}
