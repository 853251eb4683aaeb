using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.UI.Common;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Engine.Localisation;

namespace Tavo.Client.Screens.Hud;

/// <summary>
/// The stage HUD's mission bar: the current main mission's explanation with its progress, a
/// gauge, the reward as an item slot and a claim button. It follows the mission controller's
/// events and asks the controller for the reward; it never talks to the server itself.
/// </summary>
public sealed class UIMissionController : Component
{
    /// <summary>Only a bar of this name follows the main-line mission; any other shows what it is given.</summary>
    public const string MAIN_BAR_NAME = "@MissionScrollBar";

    /// <summary>What the label says when no mission is left.</summary>
    public const string NO_MISSION_TEXT = "완료";

    public Label? infoLabel_;
    public Image gauge_ = null!;
    public Button? button_;
    public ItemSlot? itemSlot_;
    public SceneObject? clearEff_;

    private MissionInfo? missionInfo_;
    private int missionType_;

    private static MissionController Missions => GameManager.instance.Mission;

    public void initialize()
    {
        if (button_ is not null)
        {
            button_.Clicked -= Handlers.ClaimClicked;
            button_.Clicked += Handlers.ClaimClicked;
        }
        itemSlot_?.onClick_.Resubscribe(Handlers.SlotClicked);
        updateMissionInfo();
        Subscribe();
    }

    protected override void OnEnable()
    {
        Subscribe();
        // The language may have changed while the bar was hidden.
        if (missionInfo_ is not null)
            refreshLocalizeInfo();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (button_ is not null)
            button_.Clicked -= Handlers.ClaimClicked;
        itemSlot_?.onClick_.Remove(Handlers.SlotClicked);
    }

    public void setMissionUI(MissionInfo? missionInfo)
    {
        missionInfo_ = missionInfo;
        if (missionInfo is not null)
        {
            setMissionProgress(missionInfo.progressValue, missionInfo.missionGoalCount);
            itemSlot_?.setItemInfo(new ItemInfo(missionInfo.clearRewardItemIndex), missionInfo.clearRewardItemValue, 0);
        }
        else
        {
            setMissionProgress(0, 0);
            SceneObject.SetActive(false);
            InGameUI.instance?.missionControllerGo?.SetActive(false);
        }
        refreshLocalizeInfo();
    }

    /// <summary>Fills the gauge by whole percent of the goal reached; the clear effect shows on a full gauge.</summary>
    public void setMissionProgress(ulong progressValue, ulong goalCount)
    {
        gauge_.FillAmount = MissionInfo.progressPercent(progressValue, goalCount) * 0.01f;
        clearEff_?.SetActive(gauge_.FillAmount >= 1f);
    }

    public void refreshLocalizeInfo()
    {
        if (infoLabel_ is not null)
            infoLabel_.Text = missionInfo_?.missionExplainText ?? NO_MISSION_TEXT;
    }

    /// <summary>The claim: only a mission at its goal whose reward is not taken yet.</summary>
    public void onClickGetMissionReward()
    {
        if (missionInfo_ is { isPossibleGetReward: true } mission)
            Missions.reqMissionReward(mission.missionIndex);
    }

    public void onClickItemSlot(Item? item, ItemSlot slot) => onClickGetMissionReward();

    public void onUpdatePossibleGetReward(int missionType, MissionInfo missionInfo)
    {
        if (missionType == missionType_)
            setMissionUI(missionInfo);
    }

    public void onChangeMission(int missionType, MissionInfo? newMissionInfo)
    {
        if (missionType == missionType_)
            setMissionUI(newMissionInfo);
    }

    public void onUpdateMission(int missionType, MissionInfo missionInfo)
    {
        if (missionType == missionType_)
            setMissionUI(missionInfo);
    }

    public void onGainRewardCompleteNoti(int missionType, List<Item> rewardItems)
    {
    }

    private void updateMissionInfo()
    {
        if (SceneObject.Name != MAIN_BAR_NAME)
            return;
        missionType_ = (int)MISSION_TYPE.MISSION;
        setMissionUI(Missions.currentMission);
    }

    // Each handler is taken off first and put last, so that the bar never holds one twice.
    private void Subscribe()
    {
        var missions = Missions;
        var handlers = Handlers;
        missions.onUpdatePossibleGetRewardNoti.Resubscribe(handlers.PossibleReward);
        missions.onChangeMissionNoti.Resubscribe(handlers.Changed);
        missions.onUpdateMissionNoti.Resubscribe(handlers.Updated);
        missions.onGainRewardCompleteNoti.Resubscribe(handlers.RewardGained);
        Terms.LanguageChanged -= handlers.LanguageChanged;
        Terms.LanguageChanged += handlers.LanguageChanged;
    }

    private void Unsubscribe()
    {
        var missions = Missions;
        var handlers = Handlers;
        missions.onUpdatePossibleGetRewardNoti.Remove(handlers.PossibleReward);
        missions.onChangeMissionNoti.Remove(handlers.Changed);
        missions.onUpdateMissionNoti.Remove(handlers.Updated);
        missions.onGainRewardCompleteNoti.Remove(handlers.RewardGained);
        Terms.LanguageChanged -= handlers.LanguageChanged;
    }

    // Made once: every stage load and every showing subscribes the bar again.
    private BarHandlers Handlers => handlers_ ??= new BarHandlers(this);

    private BarHandlers? handlers_;

    private sealed class BarHandlers(UIMissionController bar)
    {
        public readonly Action ClaimClicked = bar.onClickGetMissionReward;
        public readonly Action<Item?, ItemSlot> SlotClicked = bar.onClickItemSlot;
        public readonly Action<int, MissionInfo> PossibleReward = bar.onUpdatePossibleGetReward;
        public readonly Action<int, MissionInfo?> Changed = bar.onChangeMission;
        public readonly Action<int, MissionInfo> Updated = bar.onUpdateMission;
        public readonly Action<int, List<Item>> RewardGained = bar.onGainRewardCompleteNoti;
        public readonly Action<string> LanguageChanged = bar.OnLanguageChanged;
    }

    /// <summary>The mission's text follows a language switch at once.</summary>
    private void OnLanguageChanged(string language) => refreshLocalizeInfo();
}
