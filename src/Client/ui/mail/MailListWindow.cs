using System.Globalization;
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Mail;

/// <summary>
/// The mailbox, soonest expiry first: each mail with its rewards and a take button, and a button
/// that takes the rewards of up to ten mails at once. While a take is out every take button
/// waits for its answer; the window closes itself once the mailbox is empty, and drops mails
/// whose time ran out.
/// </summary>
public sealed class MailListWindow : IPopup
{
    public const string KEY = MailController.MailListWindowName;

    /// <summary>The resource key of the mail row's template.</summary>
    public const string SLOT_RESOURCE = "UI_MAIL_SLOT";

    public SceneObject? grid_;
    /// <summary>Seconds the notice of an empty take all shows.</summary>
    public const float NothingToTakeToastSeconds = 2f;

    public Button? takeAll_;
    public Label? count_;

    private readonly List<MailSlot> slots_ = [];
    private readonly EventTimer expireTimer_ = new(1f, EventTimer.UNLIMITED);
    private UIPool? pool_;
    private MailController? mails_;

    public IReadOnlyList<MailSlot> slots => slots_;

    public override void onCreate()
    {
        base.onCreate();
        pool_ = GlobalObjectPool.Helper.getUIPool();
        if (takeAll_ is not null)
            takeAll_.Clicked += onClickAllMailGetItemButton;
    }

    public override bool onOpen(object? data, object? subData)
    {
        mails_ = GameManager.instance.Mail;
        MailController.onMailUpdateCallBack.Remove(onUpdateMails);
        MailController.onMailUpdateCallBack.Add(onUpdateMails);
        mails_.onMailTakeRefused.Remove(updateButtons);
        mails_.onMailTakeRefused.Add(updateButtons);
        var sorted = new List<MailInfo>(mails_.mails);
        sorted.Sort(static (a, b) => a.expireTimeStamp_.CompareTo(b.expireTimeStamp_));
        showMails(sorted);
        expireTimer_.resetInstant(EngineTime.Time);
        return true;
    }

    public override void onClose()
    {
        MailController.onMailUpdateCallBack.Remove(onUpdateMails);
        mails_?.onMailTakeRefused.Remove(updateButtons);
        releaseSlots();
        base.onClose();
    }

    /// <summary>Takes the rewards of the first ten mails that hold any; nothing happens when none does.</summary>
    public void onClickAllMailGetItemButton()
    {
        if (mails_ is null || isTaking)
            return;
        if (!hasTakeableMail)
        {
            InterfaceManager.instance?.showToast(Terms.Get("Mail_NothingToTake"), NothingToTakeToastSeconds);
            return;
        }
        if (mails_.reqReadAllMails())
            updateButtons();
    }

    /// <summary>The mailbox as published, soonest expiry first; an empty one closes the window.</summary>
    public void onUpdateMails(List<MailInfo> mails)
    {
        if (mails.Count == 0)
        {
            close();
            return;
        }
        showMails(mails);
    }

    /// <summary>A take request is out and not answered yet.</summary>
    public bool isTaking => mails_ is { reqMailList.Count: > 0 };

    protected override void Update()
    {
        if (!expireTimer_.isOnEvent(EngineTime.Time))
            return;
        List<ulong>? expired = null;
        foreach (var slot in slots_)
        {
            slot.updateExpire();
            if (slot.mail is { } mail && slot.remainSeconds() == 0)
                (expired ??= []).Add(mail.idx_);
        }
        if (expired is null || mails_ is null)
            return;
        for (var i = 0; i < expired.Count; i++)
            mails_.deleteMail(expired[i], isRefresh: i == expired.Count - 1);
    }

    private void showMails(IReadOnlyList<MailInfo> mails)
    {
        releaseSlots();
        for (var i = 0; i < mails.Count; i++)
        {
            if (acquireSlot() is not { } slot)
                continue;
            slot.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "MailSlot_{0}", i);
            slot.setMail(mails[i], pool_!);
            slot.onClickTake_.Remove(onClickTake);
            slot.onClickTake_.Add(onClickTake);
            slots_.Add(slot);
        }
        if (count_ is not null)
            count_.Text = string.Format(CultureInfo.CurrentCulture, Terms.Get("Mail_Count"), mails.Count);
        updateButtons();
    }

    private MailSlot? acquireSlot()
    {
        var path = GameDataLoader.instance.getTable<ResourceTable>().getResourceInfo(SLOT_RESOURCE);
        return pool_?.acquire(path, Vector3.Zero, grid_)?.GetComponent<MailSlot>();
    }

    private void releaseSlots()
    {
        foreach (var slot in slots_)
        {
            slot.clear(pool_);
            pool_?.release(slot.SceneObject, false, false);
        }
        slots_.Clear();
    }

    private void onClickTake(MailInfo mail)
    {
        if (mails_ is null || isTaking || !mail.isPossibleGetReward())
            return;
        mails_.reqReadMailMulti(mail.idx_);
        updateButtons();
    }

    /// <summary>Some mail holds a reward to take.</summary>
    private bool hasTakeableMail => mails_ is not null && mails_.mails.Any(mail => mail.isPossibleGetReward());

    /// <summary>
    /// Take buttons wait while a take is out, and come back when it is answered or refused; take
    /// all looks unable while no mail holds a reward, and says so when tapped.
    /// </summary>
    private void updateButtons()
    {
        var ready = !isTaking;
        if (takeAll_ is not null)
        {
            takeAll_.Interactable = ready;
            takeAll_.LooksUnable = !hasTakeableMail;
        }
        foreach (var slot in slots_)
        {
            if (slot.take_ is not null)
                slot.take_.Interactable = ready;
        }
    }
}
