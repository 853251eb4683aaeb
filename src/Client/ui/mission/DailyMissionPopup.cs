using System.Globalization;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;

namespace Tavo.Client.UI.Mission;

/// <summary>
/// The mission button's popup: one row per mission the mission controller holds, with its text,
/// progress, rewards and claim button. It follows the controller's events while open; a claim
/// goes through the controller, and the claim buttons wait until it is answered or refused.
/// Rows, once built, stay with the popup.
/// </summary>
public sealed class DailyMissionPopup : IPopup
{
    public const string KEY = "DailyMissionPopup";

    public SceneObject? grid_;

    private readonly List<MissionInfo> missionInfos_ = [];
    private readonly List<DailyMissionSlot> missionSlots_ = [];
    private MissionController? missions_;
    private bool isClaiming_;

    public IReadOnlyList<MissionInfo> missionInfos => missionInfos_;

    public IReadOnlyList<DailyMissionSlot> missionSlots => missionSlots_;

    /// <summary>A claim is out and not answered yet.</summary>
    public bool isClaiming => isClaiming_;

    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        missions_ = GameManager.instance.Mission;
        isClaiming_ = false;
        fillMissions();
        createSlots();
        updateMissionSlot();
        Unsubscribe(missions_);
        missions_.onRewardComplete.Add(onRewardComplete);
        missions_.onUpdateMissionNoti.Add(onUpdateMission);
        missions_.onChangeMissionNoti.Add(onChangeMission);
        missions_.onMissionRewardRefused.Add(onMissionRewardRefused);
        return true;
    }

    /// <summary>Its opening subscribes, so the subscriptions go first.</summary>
    public override void onLanguageChanged(object? data, object? subData)
    {
        onClose();
        onOpen(data, subData);
    }

    public override void onClose()
    {
        if (missions_ is not null)
            Unsubscribe(missions_);
        base.onClose();
    }

    /// <summary>Rows for the missions that have none yet; rows already built are kept.</summary>
    public void createSlots()
    {
        for (var i = missionSlots_.Count; i < missionInfos_.Count; i++)
        {
            if (DailyMissionSlot.acquire() is not { } slot)
                return;
            var obj = slot.SceneObject;
            obj.SetParent(grid_, worldPositionStays: false);
            obj.resetTransform();
            obj.Name = string.Format(CultureInfo.InvariantCulture, "DailyMissionListPool_{0}", i);
            obj.SetActive(true);
            slot.setDailyMissionInfo(missionInfos_[i]);
            slot.onClick_.Remove(onClickSlot);
            slot.onClick_.Add(onClickSlot);
            missionSlots_.Add(slot);
        }
    }

    /// <summary>Every row that has a mission shows it again; a row left without one is hidden.</summary>
    public void updateMissionSlot()
    {
        for (var i = 0; i < missionSlots_.Count; i++)
        {
            var slot = missionSlots_[i];
            var shown = i < missionInfos_.Count;
            slot.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            slot.setDailyMissionInfo(missionInfos_[i]);
            slot.updateNoticeDotChecker();
            if (isClaiming_ && slot.claimButton_ is not null)
                slot.claimButton_.Interactable = false;
        }
    }

    /// <summary>The missions the controller holds: the current main-line mission, while there is one.</summary>
    private void fillMissions()
    {
        missionInfos_.Clear();
        if (missions_?.currentMission is { } current)
            missionInfos_.Add(current);
    }

    private void onUpdateMission(int missionType, MissionInfo missionInfo) => updateMissionSlot();

    /// <summary>A claimed mission gave way to the next one (or to none).</summary>
    private void onChangeMission(int missionType, MissionInfo? missionInfo)
    {
        fillMissions();
        createSlots();
        updateMissionSlot();
    }

    private void onRewardComplete()
    {
        isClaiming_ = false;
        updateMissionSlot();
    }

    private void onMissionRewardRefused() => onRewardComplete();

    /// <summary>Claims a row's mission once its goal is reached and its reward not taken.</summary>
    private void onClickSlot(MissionInfo? missionInfo, DailyMissionSlot slot)
    {
        if (missions_ is null || isClaiming_ || missionInfo is not { isPossibleGetReward: true })
            return;
        isClaiming_ = true;
        updateMissionSlot();
        missions_.reqMissionReward(missionInfo.missionIndex);
    }

    private void Unsubscribe(MissionController missions)
    {
        missions.onRewardComplete.Remove(onRewardComplete);
        missions.onUpdateMissionNoti.Remove(onUpdateMission);
        missions.onChangeMissionNoti.Remove(onChangeMission);
        missions.onMissionRewardRefused.Remove(onMissionRewardRefused);
    }
}
