using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.UI;

namespace Tavo.Client.Game;

/// <summary>
/// The mailbox. Mails arrive by the server's notifications and refresh answers (the login record
/// carries none), each at most once; the player takes the rewards of up to ten mails at a time,
/// and the answer's totals replace the held counts before the taken mails leave the box.
/// </summary>
public sealed class MailController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    /// <summary>Most mails one take request names.</summary>
    public const int MAX_MAIL_COUNT = 10;

    private readonly List<MailInfo> mails_ = [];
    private readonly List<ulong> reqMailList_ = [];
    private ulong mailIdx_;
    private byte slotIdx_;

    /// <summary>The mailbox changed while the mail list window is open; carries the live list. Shared by every mailbox.</summary>
    public static TavoEvent<List<MailInfo>> onMailUpdateCallBack { get; } = new();

    /// <summary>The server refused the take request in flight; the mailbox is as it was.</summary>
    public TavoEvent onMailTakeRefused { get; } = new();

    /// <summary>The mail list window, which the mailbox is published to while it is open.</summary>
    public const string MailListWindowName = "MailListWindow";

    /// <summary>The popup layer, which tells whether the mail list window is open; none, and the window is taken as closed.</summary>
    public IPopupOpener? Popups { get; set; }

    public int currentMailCount => mails_.Count;

    /// <summary>The mails in arrival order, or soonest expiry first once published with the window open.</summary>
    public IReadOnlyList<MailInfo> mails => mails_;

    /// <summary>The ids named by the take request in flight.</summary>
    public IReadOnlyList<ulong> reqMailList => reqMailList_;

    /// <summary>The mail at a list position clamped into the list; null when the box is empty.</summary>
    public MailInfo? getMail(int listIndex) => mails_.Count == 0 ? null : mails_[Math.Clamp(listIndex, 0, mails_.Count - 1)];

    /// <summary>Removes the mail if held; with <paramref name="isRefresh"/> the list is published.</summary>
    public void deleteMail(ulong idx, bool isRefresh)
    {
        mails_.RemoveAll(mail => mail.idx_ == idx);
        if (isRefresh)
            alertUpdateMailList();
    }

    /// <summary>Asks for the rewards of the first ten mails that have any; false when none has.</summary>
    public bool reqReadAllMails()
    {
        reqMailList_.Clear();
        foreach (var mail in mails_)
        {
            if (reqMailList_.Count >= MAX_MAIL_COUNT)
                break;
            if (mail.isPossibleGetReward())
                reqMailList_.Add(mail.idx_);
        }
        if (reqMailList_.Count == 0)
            return false;
        PlayerInfoInst.Server?.SendMailItemGetMultiReq(reqMailList_);
        return true;
    }

    public void reqReadMailMulti(ulong mailIdx)
    {
        reqMailList_.Clear();
        reqMailList_.Add(mailIdx);
        PlayerInfoInst.Server?.SendMailItemGetMultiReq(reqMailList_);
    }

    /// <summary>Remembers the mail and reward slot the single-take answer is about; sends nothing.</summary>
    public void reqReadMailSingle(ulong mailIdx, byte slotIdx)
    {
        mailIdx_ = mailIdx;
        slotIdx_ = slotIdx;
    }

    public void reqRefreshMails() => PlayerInfoInst.Server?.SendMailRefreshReq();

    /// <summary>The login record carries no mail.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }

    /// <summary>
    /// Empties the box. The shared event belongs to the local mailbox's window, so only a live
    /// model's end clears it; another player's replaced model ends without touching it.
    /// </summary>
    public override void EndController()
    {
        base.EndController();
        mails_.Clear();
        reqMailList_.Clear();
        if (!PlayerInfoInst.IsDisplayOnly)
            onMailUpdateCallBack.Clear();
    }

    /// <summary>Only while the window is open: sorted by expiry, soonest first, then announced.</summary>
    private void alertUpdateMailList()
    {
        if (Popups?.isOpenedAnyPopup(MailListWindowName) != true)
            return;
        if (mails_.Count > 1)
            mails_.Sort(static (a, b) => a.expireTimeStamp_.CompareTo(b.expireTimeStamp_));
        onMailUpdateCallBack.Invoke(mails_);
    }

    private MailInfo? findMail(ulong idx) => mails_.Find(mail => mail.idx_ == idx);

    /// <summary>Adds each listed mail not yet held; a held one stays as it is, and nothing is removed.</summary>
    private void addMails(int count, Func<int, Mail?> mail)
    {
        for (var i = 0; i < count; i++)
        {
            if (mail(i) is { } record && findMail(record.Idx) is null)
                mails_.Add(new MailInfo(record));
        }
        alertUpdateMailList();
    }

    [AnswerHandler(typeof(MailRefreshNoti))]
    private void onMailRefreshNoti(MailRefreshNoti noti) => addMails(noti.MailBoxLength, noti.MailBox);

    [AnswerHandler(typeof(MailRefreshAns))]
    private void onMailRefreshAns(MailRefreshAns ans) => addMails(ans.MailBoxLength, ans.MailBox);

    /// <summary>The taken mails leave the box, then the new totals replace the held counts.</summary>
    [AnswerHandler(typeof(MailItemGetMultiAns))]
    private void onMailItemGetMultiAns(MailItemGetMultiAns ans)
    {
        foreach (var idx in reqMailList_)
        {
            findMail(idx)?.rewardItems_.Clear();
            deleteMail(idx, false);
        }
        reqMailList_.Clear();
        for (var i = 0; i < ans.RemainStackableListLength; i++)
            PlayerInfoInst.Inventory.updateInventoryItem(ans.RemainStackableList(i));
        alertUpdateMailList();
    }

    /// <summary>A refused take names no mail any more, and whoever waits for its answer is told.</summary>
    [AnswerHandler(typeof(ServerErrorNoti))]
    private void onServerErrorNoti(ServerErrorNoti noti)
    {
        if (ServerErrorReport.Read(noti).FailedRequest != UReq.MailItemGetMultiReq)
            return;
        reqMailList_.Clear();
        onMailTakeRefused.Invoke();
    }

    /// <summary>The remembered reward leaves its mail, and a mail left without rewards leaves the box.</summary>
    [AnswerHandler(typeof(MailItemGetSingleAns))]
    private void onMailBoxSingleReadAns(MailItemGetSingleAns ans)
    {
        if (findMail(mailIdx_) is { } mail)
        {
            var slot = mail.rewardItems_.FindIndex(item => item.getSlotIndex() == slotIdx_);
            if (slot >= 0)
                mail.rewardItems_.RemoveAt(slot);
            if (mail.rewardItems_.Count == 0)
                deleteMail(mailIdx_, false);
        }
        alertUpdateMailList();
    }
}
