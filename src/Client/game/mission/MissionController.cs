using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Game;

/// <summary>
/// The player's current main-line mission. The server counts most goals and pushes the
/// progress; the others the client reports itself once they change. Claiming the reward sends
/// the due report first, then the claim; the claim's answer pays the reward and makes the next
/// mission current.
/// </summary>
public sealed class MissionController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    private MissionInfo? currentMission_;
    private List<Pair<uint, string>> missionList_ = [];
    private List<uint> reqMissionRewardIdxList_ = [];
    private GameDataLoader? data_;

    /// <summary>(mission type, mission): the current mission's progress changed.</summary>
    public TavoEvent<int, MissionInfo> onUpdateMissionNoti { get; } = new();

    /// <summary>(mission type, mission): an update left the current mission at or above its goal; raised after its report was sent.</summary>
    public TavoEvent<int, MissionInfo> onUpdatePossibleGetRewardNoti { get; } = new();

    /// <summary>(0, one item per stackable whose count rose, with the rise as its stack number).</summary>
    public TavoEvent<int, List<Item>> onGainRewardCompleteNoti { get; } = new();

    /// <summary>(the completed mission's type, the new current mission or null).</summary>
    public TavoEvent<int, MissionInfo?> onChangeMissionNoti { get; } = new();

    /// <summary>The claim's answer has been fully handled.</summary>
    public TavoEvent onRewardComplete { get; } = new();

    /// <summary>The server refused the claim in flight; the mission is as it was.</summary>
    public TavoEvent onMissionRewardRefused { get; } = new();

    /// <summary>The stage HUD's mission panel is to show this mission (null hides it), after server-counted progress arrived.</summary>
    public TavoEvent<MissionInfo?> onMissionPanelRefresh { get; } = new();

    /// <summary>Null before the login fill, without a main-line mission, and after the last one.</summary>
    public MissionInfo? currentMission => currentMission_;

    /// <summary>The entries of the state update last built; emptied by its answer.</summary>
    public IReadOnlyList<Pair<uint, string>> missionList => missionList_;

    /// <summary>The tables the controller plays by: the process-wide ones unless a test hands it others.</summary>
    internal GameDataLoader Data
    {
        get => data_ ?? GameDataLoader.instance;
        set => data_ = value;
    }

    private MissionTable Missions => Data.getTable<MissionTable>();

    /// <summary>The record's first main-line mission becomes current; a cleared last mission leaves none.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        missionList_ = [];
        reqMissionRewardIdxList_ = [];
        if (playerInfo.MissionState is not { } state)
            return;
        var mainLine = Missions.GetMissionIndexList(MISSION_TYPE.MISSION);
        Mission? found = null;
        for (var i = 0; i < playerInfo.MissionListLength && mainLine is not null; i++)
        {
            if (playerInfo.MissionList(i) is { } mission && mainLine.Contains(mission.I))
            {
                found = mission;
                break;
            }
        }
        if (found is not { } current)
            return;

        if (currentMission_ is not null)
            Unsubscribe(currentMission_);
        currentMission_ = createMission(current.I, current.Progress, current.C, state.Ac == 1 ? current.I : 0);
        if (current.C == 1 && Missions.getMissionScriptInfo(current.I) is { nextMissionIndex_: 0 } && currentMission_ is not null)
        {
            Unsubscribe(currentMission_);
            currentMission_ = null;
        }
    }

    /// <summary>Deregisters, clears every event and forgets the requests in flight; the current mission stays.</summary>
    public override void EndController()
    {
        base.EndController();
        onUpdateMissionNoti.Clear();
        onUpdatePossibleGetRewardNoti.Clear();
        onGainRewardCompleteNoti.Clear();
        onChangeMissionNoti.Clear();
        onRewardComplete.Clear();
        onMissionPanelRefresh.Clear();
        onMissionRewardRefused.Clear();
        missionList_.Clear();
        reqMissionRewardIdxList_.Clear();
    }

    /// <summary>A current mission at or above its goal, whether or not its reward was taken.</summary>
    public bool isExistClearable() => currentMission_ is { isClear: true };

    /// <summary>
    /// Reports the current mission's progress when the client counts its goal, the progress
    /// changed since the last report and the reward is not taken yet; otherwise sends nothing.
    /// </summary>
    public void reqMissionStateUpdate()
    {
        missionList_.Clear();
        if (currentMission_ is { } mission && mission.isToReport(Data.getTable<MissionGoalTypeTable>()))
        {
            mission.isChangedValue = false;
            missionList_.Add(new Pair<uint, string>(mission.missionIndex, mission.progressValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        if (missionList_.Count > 0)
            PlayerInfoInst.Server?.SendMissionStateUpdateReq(missionList_);
    }

    /// <summary>Claims a mission's reward, after the report it is due; the caller checks that it can be claimed.</summary>
    public void reqMissionReward(uint missionIdx)
    {
        reqMissionStateUpdate();
        reqMissionRewardIdxList_ = [missionIdx];
        PlayerInfoInst.Server?.SendMissionCompleteReq(reqMissionRewardIdxList_);
    }

    /// <summary>
    /// A mission with its row (the server's replacement row when one is named), subscribed to by
    /// this controller; null, logged, when there is no row.
    /// </summary>
    private MissionInfo? createMission(uint missionIndex, ulong progressValue, byte clear, uint randomMissionIndex)
    {
        var row = Missions.getMissionScriptInfo(randomMissionIndex != 0 ? randomMissionIndex : missionIndex);
        if (row is null)
        {
            Logger.writeErrorFormat("[Mission] 미션 null ({0}) ({1}) ({2})**********", randomMissionIndex != 0, missionIndex, randomMissionIndex);
            return null;
        }
        // A level goal counts the starting level.
        if (row.missionGoalType_ == MISSION_GOAL_TYPE.CHARACTER_LEVEL_UP_STATUS && progressValue == 0)
            progressValue = 1;
        var mission = new MissionInfo(row, progressValue, clear);
        Unsubscribe(mission);
        mission.onUpdatePossibleGetRewardNoti.Add(onUpdatePossibleGetReward);
        mission.onUpdateMissionNoti.Add(onUpdateMission);
        if (row.missionGoalType_ is <= MISSION_GOAL_TYPE.NONE or >= MISSION_GOAL_TYPE.MAX)
            Logger.writeErrorFormat("[Mission]미션 골타입을 확인 해주세요. 미션인덱스({0})", missionIndex);
        return mission;
    }

    private void Unsubscribe(MissionInfo mission)
    {
        mission.onUpdatePossibleGetRewardNoti.Remove(onUpdatePossibleGetReward);
        mission.onUpdateMissionNoti.Remove(onUpdateMission);
    }

    private void onUpdateMission(int missionType, MissionInfo mission) => onUpdateMissionNoti.Invoke(missionType, mission);

    private void onUpdatePossibleGetReward(int missionType, MissionInfo mission)
    {
        reqMissionStateUpdate();
        onUpdatePossibleGetRewardNoti.Invoke(missionType, mission);
    }

    /// <summary>Progress the server counted; only the current mission's entry applies, another main-line one is logged.</summary>
    [AnswerHandler(typeof(MissionStateUpdateNoti))]
    private void onMissionStateUpdateNoti(MissionStateUpdateNoti noti)
    {
        for (var i = 0; i < noti.MissionListLength; i++)
        {
            if (noti.MissionList(i) is not { } entry || Missions.getMissionScriptInfo(entry.I) is not { } row)
                continue;
            if (currentMission_ is not { } current || row.missionType_ != current.missionType)
                continue;
            if (entry.I != current.missionIndex)
            {
                Logger.writeErrorFormat("[Mission] 서버/클라이언트에서 진행중인 미션이 서로 다릅니다. 클라 미션({0}), 서버 미션({1})", current.missionIndex, entry.I);
                continue;
            }
            Logger.writeInfoFormat("[Mission] 미션({0} 업데이트 ({1}/{2})", entry.I, entry.Progress, row.missionGoalCount_);
            current.update(entry.Progress, row.validateParameter_);
            onMissionPanelRefresh.Invoke(currentMission_);
        }
    }

    [AnswerHandler(typeof(MissionStateUpdateAns))]
    private void onMissionStateUpdateAns(MissionStateUpdateAns ans) => missionList_.Clear();

    /// <summary>A refused claim names no mission any more, and whoever waits for its answer is told.</summary>
    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti)
    {
        if (ServerErrorReport.Read(noti).FailedRequest != UReq.MissionCompleteReq)
            return;
        reqMissionRewardIdxList_.Clear();
        onMissionRewardRefused.Invoke();
    }

    /// <summary>New totals first (rises shown and announced), then the claimed main-line mission gives way to the next.</summary>
    [AnswerHandler(typeof(MissionCompleteAns))]
    private void onMissionCompleteAns(MissionCompleteAns ans)
    {
        var inventory = PlayerInfoInst.Inventory;
        var gained = new List<Item>();
        var popup = new List<CommonReward>();
        for (var i = 0; i < ans.RemainStackableListLength; i++)
        {
            if (ans.RemainStackableList(i) is not { } stackable)
                continue;
            // Free cash rises against the free cash held, not the total its item shows.
            var rise = stackable.C - (decimal)inventory.getHeldCount((int)stackable.I);
            if (rise >= 1)
            {
                gained.Add(new Item((int)stackable.I, (ulong)rise));
                popup.Add(new CommonReward(REWARD_TYPE.STACKABLE, stackable.I, (uint)Math.Min(rise, uint.MaxValue), false));
            }
            inventory.updateInventoryItem(stackable);
        }
        if (popup.Count > 0)
            PlayerInfoInst.OnRewardPopupRequested.Invoke(popup);
        onGainRewardCompleteNoti.Invoke(0, gained);

        foreach (var index in reqMissionRewardIdxList_)
        {
            if (Missions.getMissionScriptInfo(index) is not { missionType_: (int)MISSION_TYPE.MISSION } row)
                continue;
            if (currentMission_ is not null)
            {
                currentMission_.isGotReward = true;
                Unsubscribe(currentMission_);
            }
            currentMission_ = createMission(row.nextMissionIndex_, 0, 0, ans.NewMissionIdx);
            onChangeMissionNoti.Invoke(row.missionType_, currentMission_);
        }
        onRewardComplete.Invoke();
        reqMissionRewardIdxList_.Clear();
    }
}
