using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.UI;
using Tavo.Engine.Time;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Game;

/// <summary>
/// The idle rewards the server accumulates online and offline. The controller mirrors the
/// accumulated seconds, asks the server to refresh the online accumulation once per reward
/// period, offers the offline reward shortly after login when enough has built up, and takes a
/// reward on request. What is granted is the server's; the client only shows times and rates.
/// </summary>
public sealed class TimeRewardController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    private uint timeRewardLastAccumUpdateTime_;
    private readonly EventTimer onlineAccumRefreshTimer_ = new();
    private uint onlineAccumRefreshPeriod_;
    private uint onlineTotalAccumSeconds_;
    private uint offlineTotalAccumSeconds_;
    private float offlinePopupOpenTime_;
    private GameDataLoader? data_;

    public TavoEvent<TimeRewardStackRewardAns> OnTimeRewardStackRewardRcvd { get; } = new();

    public TavoEvent<TimeRewardTakeRewardAns> OnTimeRewardTakeRewardRcvd { get; } = new();

    /// <summary>The server refused the refresh request; nothing was applied.</summary>
    public TavoEvent OnTimeRewardStackRewardRefused { get; } = new();

    /// <summary>The server refused the take request; nothing was taken.</summary>
    public TavoEvent OnTimeRewardTakeRewardRefused { get; } = new();

    /// <summary>The idle reward popup, which shows one kind's reward.</summary>
    public const string TimeRewardPopupName = "TimeRewardPopup";

    /// <summary>The popup layer the offline reward is offered in.</summary>
    public IPopupOpener? Popups { get; set; }

    /// <summary>Server seconds of the server's last accumulation; 0 until known, and then no refresh is asked for.</summary>
    public uint timeRewardLastAccumUpdateTime => timeRewardLastAccumUpdateTime_;

    /// <summary>Online seconds as of the last accumulation.</summary>
    public uint onlineTotalAccumSeconds => onlineTotalAccumSeconds_;

    /// <summary>Game time at which the offline popup opens; 0 when none is pending.</summary>
    public float offlinePopupOpenTime => offlinePopupOpenTime_;

    /// <summary>The tables the controller plays by: the process-wide ones unless a test hands it others.</summary>
    internal GameDataLoader Data
    {
        get => data_ ?? GameDataLoader.instance;
        set => data_ = value;
    }

    private EnumTimeRewardTable Kinds => Data.getTable<EnumTimeRewardTable>();

    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        timeRewardLastAccumUpdateTime_ = playerInfo.TimeRewardLastAccumUpdateTime;
        onlineAccumRefreshPeriod_ = Kinds.getMinRewardTime(TIME_REWARD.ONLINE);
        // A period of 0 would ask at every frame; without a period the online seconds are refreshed by the popup alone.
        if (onlineAccumRefreshPeriod_ == 0)
            Logger.writeWarning("[TimeReward] 온라인 방치보상 주기가 0초라서 주기적인 갱신을 하지 않습니다.");
        onlineAccumRefreshTimer_.setParameter(onlineAccumRefreshPeriod_, EventTimer.UNLIMITED, relaxedCheck: true, eventOnStart: false);
        onlineAccumRefreshTimer_.resetInstant(0f);
        ApplyThreads(playerInfo.TimeRewardThreadListLength, playerInfo.TimeRewardThreadList);
        offlinePopupOpenTime_ = 0f;
        if (offlineTotalAccumSeconds_ > Kinds.getMinRewardTime(TIME_REWARD.OFFLINE))
            offlinePopupOpenTime_ = EngineTime.Time + 1f;
    }

    public override void UpdateController() => UpdateTimeReward();

    public void sendTimeRewardStackRewardReq() => PlayerInfoInst.Server?.SendTimeRewardStackRewardReq();

    /// <param name="timeRewardType">1 online, 2 offline.</param>
    public void sendTimeRewardTakeRewardReq(uint timeRewardType) => PlayerInfoInst.Server?.SendTimeRewardTakeRewardReq(timeRewardType);

    /// <summary>
    /// The online seconds now, capped at the most that accumulate. Worked out in signed
    /// arithmetic: a last accumulation ahead of the clock counts as nothing elapsed rather than
    /// wrapping round to a full pile.
    /// </summary>
    public uint getOnlineAccumSeconds()
    {
        var accumulated = (long)unchecked((uint)ITimer.getCurrentServerTime()) + onlineTotalAccumSeconds_ - timeRewardLastAccumUpdateTime_;
        return (uint)Math.Clamp(accumulated, 0L, Kinds.getMaxAccumTime(TIME_REWARD.ONLINE));
    }

    public uint getOfflineAccumSeconds() => offlineTotalAccumSeconds_;

    public uint getOnlineAccumRefreshPeriod() => onlineAccumRefreshPeriod_;

    /// <summary>
    /// The gold (from the kind's shortest-period thread) and gear tickets (from its second
    /// thread) one period yields at the stage being played; 0 for an amount without a row.
    /// </summary>
    public void getRewardPerTime(TIME_REWARD t, out uint gold, out uint gearTicket)
    {
        var threads = Data.getTable<TimeRewardThreadTable>().getTimeRewardThreads(t);
        var amounts = Data.getTable<TimeRewardThreadRewardTable>().getRowList();
        var stage = RewardStage();
        gold = 0;
        gearTicket = 0;
        if (threads.Count >= 1)
            gold = amounts.FirstOrDefault(row => row.groupIndex_ == threads[0].rewardGroup_ && row.stage_ == stage)?.gold_ ?? 0;
        if (threads.Count >= 2)
            gearTicket = amounts.FirstOrDefault(row => row.groupIndex_ == threads[1].rewardGroup_ && row.stage_ == stage)?.gearTicket_ ?? 0;
    }

    /// <summary>The stage being played; the user's current stage while no game mode runs, or while the one running has no stage loaded.</summary>
    private uint RewardStage()
    {
        return PlayerInfoInst.Modes.LoadedStageIndex ?? PlayerInfoInst.user.currentStage;
    }

    private void UpdateTimeReward()
    {
        if (timeRewardLastAccumUpdateTime_ != 0 && onlineAccumRefreshPeriod_ != 0 && onlineAccumRefreshTimer_.isOnEvent(EngineTime.Time))
        {
            Logger.writeInfo("[TimeReward] 서버에 (온라인) 방치보상 갱신을 요청함");
            sendTimeRewardStackRewardReq();
        }
        if (offlinePopupOpenTime_ > 0f && offlinePopupOpenTime_ < EngineTime.Time)
        {
            Popups?.openPopup(TimeRewardPopupName, (int)TIME_REWARD.OFFLINE, null);
            offlinePopupOpenTime_ = 0f;
        }
    }

    /// <summary>Each thread's total is its kind's; a later thread of a kind overwrites an earlier one.</summary>
    private void ApplyThreads(int count, Func<int, TimeRewardThread?> thread)
    {
        var threads = Data.getTable<TimeRewardThreadTable>();
        for (var i = 0; i < count; i++)
        {
            if (thread(i) is not { } entry)
                continue;
            switch (threads.getTimeRewardType(entry.Index))
            {
                case TIME_REWARD.OFFLINE:
                    offlineTotalAccumSeconds_ = entry.TotalAccumSeconds;
                    break;
                case TIME_REWARD.ONLINE:
                    onlineTotalAccumSeconds_ = entry.TotalAccumSeconds;
                    break;
            }
        }
    }

    [AnswerHandler(typeof(TimeRewardStackRewardAns))]
    private void onTimeRewardStackRewardAns(TimeRewardStackRewardAns ans)
    {
        timeRewardLastAccumUpdateTime_ = ans.LastAccumUpdateTime;
        ApplyThreads(ans.TimeRewardThreadListLength, ans.TimeRewardThreadList);
        OnTimeRewardStackRewardRcvd.Invoke(ans);
    }

    /// <summary>A refused request of this controller is announced, so a window waiting for its answer stops waiting.</summary>
    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti)
    {
        switch (ServerErrorReport.Read(noti).FailedRequest)
        {
            case UReq.TimeRewardStackRewardReq:
                OnTimeRewardStackRewardRefused.Invoke();
                break;
            case UReq.TimeRewardTakeRewardReq:
                OnTimeRewardTakeRewardRefused.Invoke();
                break;
        }
    }

    /// <summary>The taken kind restarts from 0 before the server's next refresh arrives.</summary>
    [AnswerHandler(typeof(TimeRewardTakeRewardAns))]
    private void onTimeRewardTakeRewardAns(TimeRewardTakeRewardAns ans)
    {
        if (ans.TimeRewardType == (uint)TIME_REWARD.ONLINE)
            onlineTotalAccumSeconds_ = 0;
        else if (ans.TimeRewardType == (uint)TIME_REWARD.OFFLINE)
            offlineTotalAccumSeconds_ = 0;
        timeRewardLastAccumUpdateTime_ = ans.LastAccumUpdateTime;
        PlayerInfoInst.ApplyRewardFromPacket(ans.RewardResult, true);
        OnTimeRewardTakeRewardRcvd.Invoke(ans);
    }
}
