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
            button_.Clicked -= onClickGetMissionReward;
            button_.Clicked += onClickGetMissionReward;
        }
        if (itemSlot_ is not null)
        {
            itemSlot_.onClick_.Remove(onClickItemSlot);
            itemSlot_.onClick_.Add(onClickItemSlot);
        }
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
            button_.Clicked -= onClickGetMissionReward;
        itemSlot_?.onClick_.Remove(onClickItemSlot);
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

    // Each handler is removed first, so that the bar never holds one twice.
    private void Subscribe()
    {
        Unsubscribe();
        var missions = Missions;
        missions.onUpdatePossibleGetRewardNoti.Add(onUpdatePossibleGetReward);
        missions.onChangeMissionNoti.Add(onChangeMission);
        missions.onUpdateMissionNoti.Add(onUpdateMission);
        missions.onGainRewardCompleteNoti.Add(onGainRewardCompleteNoti);
        Terms.LanguageChanged += OnLanguageChanged;
    }

    private void Unsubscribe()
    {
        var missions = Missions;
        missions.onUpdatePossibleGetRewardNoti.Remove(onUpdatePossibleGetReward);
        missions.onChangeMissionNoti.Remove(onChangeMission);
        missions.onUpdateMissionNoti.Remove(onUpdateMission);
        missions.onGainRewardCompleteNoti.Remove(onGainRewardCompleteNoti);
        Terms.LanguageChanged -= OnLanguageChanged;
    }

    /// <summary>The mission's text follows a language switch at once.</summary>
    private void OnLanguageChanged(string language) => refreshLocalizeInfo();
}
