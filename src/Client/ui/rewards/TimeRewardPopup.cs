using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Common;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Localisation;

namespace Tavo.Client.UI.Rewards;

/// <summary>
/// The idle reward of one kind: online (from the HUD's button, can be left at any time) or
/// offline (offered after login, left by collecting). It asks for the current pile on opening,
/// again whenever the online seconds reach a new multiple of the refresh period and after every
/// stage clear (the pile is paid at the stage reached), shows gold and gear tickets as numbers
/// (the gold counting up to each larger pile) and everything else as slots, and closes once the
/// take is answered.
/// </summary>
public sealed class TimeRewardPopup : IPopup
{
    public const string KEY = TimeRewardController.TimeRewardPopupName;

    public SceneObject? online_;
    public SceneObject? offline_;
    public Label? time_;
    public Label? gold_;
    public Label? gearTicket_;
    public Label? goldPerTime_;
    public Label? gearTicketPerTime_;
    public Button? bg_;
    public Button? close_;
    public Button? confirm_;
    public SceneObject? grid_;
    public NumberCounter? goldCounter_;

    private readonly List<SceneObject> items_ = [];
    private readonly EventTimer eventTimer_ = new(1f, EventTimer.UNLIMITED);
    private UIPool? pool_;
    private TIME_REWARD timeRewardType_;
    private TimeRewardController? controller_;
    private uint lastRequestedMultiple_;
    private float lastRequestTime_;
    private bool isTaking_;
    private long shownGold_;
    private UserPacketHandler? userHandler_;

    public TIME_REWARD timeRewardType => timeRewardType_;

    /// <summary>A take request is out and not answered yet.</summary>
    public bool isTaking => isTaking_;

    public override void onCreate()
    {
        base.onCreate();
        if (confirm_ is not null)
            confirm_.Clicked += onClickConfirm;
        if (close_ is not null)
            close_.Clicked += close;
        if (bg_ is not null)
            bg_.Clicked += close;
        pool_ = GlobalObjectPool.Helper.getUIPool();
    }

    /// <param name="data">The kind as a boxed int: 1 online, 2 offline; anything else is refused.</param>
    public override bool onOpen(object? data, object? subData)
    {
        if (data is not int kind || kind is not ((int)TIME_REWARD.ONLINE or (int)TIME_REWARD.OFFLINE))
            return false;
        releaseItems();
        timeRewardType_ = (TIME_REWARD)kind;
        isTaking_ = false;
        showLeaveButtons(timeRewardType_ == TIME_REWARD.ONLINE);
        controller_ = GameManager.instance.TimeReward;
        updateUI();
        shownGold_ = 0;
        SetText(gold_, "0");
        SetText(gearTicket_, "0");
        Subscribe(controller_);
        userHandler_ = GameManager.instance.UserHandler;
        userHandler_.OnStageEndAnsRcvd.Remove(onStageEnd);
        userHandler_.OnStageEndAnsRcvd.Add(onStageEnd);
        controller_.sendTimeRewardStackRewardReq();
        lastRequestedMultiple_ = MultipleOf(controller_.getOnlineAccumSeconds(), controller_.getOnlineAccumRefreshPeriod());
        lastRequestTime_ = float.NegativeInfinity;
        eventTimer_.resetInstant(0f);
        if (confirm_ is not null)
            confirm_.Interactable = false;
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        releaseItems();
        if (controller_ is not null)
            Unsubscribe(controller_);
        userHandler_?.OnStageEndAnsRcvd.Remove(onStageEnd);
        userHandler_ = null;
    }

    /// <summary>Rates, the kind's decoration and the accumulated time.</summary>
    public void updateUI()
    {
        var controller = controller_ ?? GameManager.instance.TimeReward;
        controller.getRewardPerTime(timeRewardType_, out var gold, out var gearTicket);
        SetText(goldPerTime_, string.Format(CultureInfo.InvariantCulture, Terms.Get("TimeReward_PerMinute"), gold));
        // Ticket threads pay every ten minutes; the label shows an hour's worth.
        SetText(gearTicketPerTime_, string.Format(CultureInfo.InvariantCulture, Terms.Get("TimeReward_PerHour"), (ulong)gearTicket * 6));
        online_?.SetActive(timeRewardType_ == TIME_REWARD.ONLINE);
        offline_?.SetActive(timeRewardType_ == TIME_REWARD.OFFLINE);
        var seconds = timeRewardType_ == TIME_REWARD.OFFLINE ? controller.getOfflineAccumSeconds() : controller.getOnlineAccumSeconds();
        SetText(time_, TimeText(seconds));
    }

    /// <summary>hh:mm:ss, preceded by the days and a point from one day on (1.02:03:04).</summary>
    public static string TimeText(uint seconds) => TimeSpan.FromSeconds(seconds).ToString("c", CultureInfo.InvariantCulture);

    public void releaseItems() => RewardRow.Release(pool_, items_);

    public void createItems(List<CommonReward> rewards) => RewardRow.Build(pool_!, grid_!, rewards, showBuffDuration: false, items_);

    /// <summary>The pile of this kind: gold and tickets as numbers, the rest as slots; an answer with nothing of this kind changes nothing.</summary>
    private void onTimeRewardStackRewardRcvd(TimeRewardStackRewardAns answer)
    {
        updateUI();
        var rewards = new List<CommonReward>();
        var threads = GameDataLoader.instance.getTable<TimeRewardThreadTable>();
        var ofThisKind = false;
        for (var i = 0; i < answer.TimeRewardRewardListLength; i++)
        {
            if (answer.TimeRewardRewardList(i) is not { } entry || threads.getTimeRewardType(entry.Index) != timeRewardType_)
                continue;
            ofThisKind = true;
            var type = (REWARD_TYPE)entry.RewardType;
            if (type == REWARD_TYPE.STACKABLE && entry.RewardIndex == (uint)STACKABLE.GOLD)
                showGold(entry.RewardCount);
            else if (type == REWARD_TYPE.STACKABLE && entry.RewardIndex == (uint)STACKABLE.GEAR_TICKET)
                SetText(gearTicket_, entry.RewardCount.ToString(CultureInfo.InvariantCulture));
            else
                rewards.Add(new CommonReward(type, entry.RewardIndex, entry.RewardCount, false));
        }
        if (!ofThisKind)
            return;
        releaseItems();
        if (rewards.Count > 0)
            createItems(rewards);
        // A refresh that arrives while the take is out must not offer a second take.
        if (confirm_ is not null)
            confirm_.Interactable = !isTaking_;
    }

    /// <summary>The first pile is shown as it is; a larger one later is counted up to.</summary>
    private void showGold(long gold)
    {
        if (goldCounter_ is not null && shownGold_ > 0 && gold > shownGold_)
            goldCounter_.StartCount(shownGold_, gold);
        else
        {
            goldCounter_?.StartCount(gold, gold);
            SetText(gold_, gold.ToString(CultureInfo.InvariantCulture));
        }
        shownGold_ = gold;
    }

    /// <summary>A cleared stage raises the rates and what the whole pile is paid at.</summary>
    private void onStageEnd(StageEndAns answer)
    {
        updateUI();
        controller_?.sendTimeRewardStackRewardReq();
    }

    private void onTimeRewardTakeRewardRcvd(TimeRewardTakeRewardAns answer) => close();

    /// <summary>Nothing was taken: collecting can be tried again, and the offline offer can now be left.</summary>
    private void onTimeRewardTakeRewardRefused()
    {
        isTaking_ = false;
        if (confirm_ is not null)
            confirm_.Interactable = true;
        close_?.SceneObject.SetActive(true);
    }

    /// <summary>No pile came: the offline offer, which could only be left by collecting, gets its close button.</summary>
    private void onTimeRewardStackRewardRefused() => close_?.SceneObject.SetActive(true);

    public void onClickConfirm()
    {
        if (controller_ is null || isTaking_)
            return;
        isTaking_ = true;
        if (confirm_ is not null)
            confirm_.Interactable = false;
        controller_.sendTimeRewardTakeRewardReq((uint)timeRewardType_);
    }

    protected override void Update()
    {
        if (controller_ is null || !eventTimer_.isOnEvent(EngineTime.Time))
            return;
        var seconds = controller_.getOnlineAccumSeconds();
        if (timeRewardType_ == TIME_REWARD.ONLINE)
            SetText(time_, TimeText(seconds));
        refreshOnNewPeriod(seconds, controller_.getOnlineAccumRefreshPeriod());
    }

    /// <summary>
    /// Asks for the pile again once the online seconds reach a multiple of the period not asked for
    /// yet, and not within a period of the last such ask; seconds held at their cap
    /// ask nothing more, and without a period only the opening asks.
    /// </summary>
    private void refreshOnNewPeriod(uint seconds, uint period)
    {
        var multiple = MultipleOf(seconds, period);
        if (period == 0 || multiple <= lastRequestedMultiple_ || EngineTime.Time - lastRequestTime_ < period)
            return;
        lastRequestedMultiple_ = multiple;
        lastRequestTime_ = EngineTime.Time;
        Logger.writeInfo("[TimeReward] 서버에 (온라인) 방치 보상 갱신을 요청함");
        controller_!.sendTimeRewardStackRewardReq();
    }

    private static uint MultipleOf(uint seconds, uint period) => period == 0 ? 0 : seconds / period;

    private void showLeaveButtons(bool shown)
    {
        close_?.SceneObject.SetActive(shown);
        if (bg_ is not null)
            bg_.Interactable = shown;
    }

    private void Subscribe(TimeRewardController controller)
    {
        Unsubscribe(controller);
        controller.OnTimeRewardStackRewardRcvd.Add(onTimeRewardStackRewardRcvd);
        controller.OnTimeRewardTakeRewardRcvd.Add(onTimeRewardTakeRewardRcvd);
        controller.OnTimeRewardStackRewardRefused.Add(onTimeRewardStackRewardRefused);
        controller.OnTimeRewardTakeRewardRefused.Add(onTimeRewardTakeRewardRefused);
    }

    private void Unsubscribe(TimeRewardController controller)
    {
        controller.OnTimeRewardStackRewardRcvd.Remove(onTimeRewardStackRewardRcvd);
        controller.OnTimeRewardTakeRewardRcvd.Remove(onTimeRewardTakeRewardRcvd);
        controller.OnTimeRewardStackRewardRefused.Remove(onTimeRewardStackRewardRefused);
        controller.OnTimeRewardTakeRewardRefused.Remove(onTimeRewardTakeRewardRefused);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
