using System.Globalization;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.UI.Common;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;
using ITimer = Tavo.Client.Foundation.ITimer;
using Vector3 = System.Numerics.Vector3;

namespace Tavo.Client.UI.Mail;

/// <summary>
/// One mail of the mail window: its title and text as written (never read as markup), the time
/// left before it expires, its rewards and the button that takes them.
/// </summary>
public sealed class MailSlot : Component
{
    public Label? title_;
    public Label? content_;
    public Label? expire_;
    public SceneObject? rewards_;
    public Button? take_;

    private readonly List<SceneObject> rewardSlots_ = [];
    private MailInfo? mail_;

    /// <summary>Raised with the mail when its take button is pressed.</summary>
    public TavoEvent<MailInfo> onClickTake_ { get; } = new();

    public MailInfo? mail => mail_;

    protected override void Awake()
    {
        if (take_ is not null)
            take_.Clicked += onClickTake;
    }

    protected override void OnEnable() => Terms.LanguageChanged += OnLanguageChanged;

    protected override void OnDisable() => Terms.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string language)
    {
        showTexts();
        updateExpire();
    }

    /// <summary>The title and body in the player's language where the mail names them by key.</summary>
    private void showTexts()
    {
        if (mail_ is null)
            return;
        if (title_ is not null)
            title_.Text = mail_.shownTitle;
        if (content_ is not null)
            content_.Text = mail_.shownContent;
    }

    /// <summary>Shows the mail; its reward slots come from <paramref name="pool"/> and go back with <see cref="clear"/>.</summary>
    public void setMail(MailInfo mail, UIPool pool)
    {
        clear(pool);
        mail_ = mail;
        showTexts();
        foreach (var reward in mail.rewardItems_)
        {
            if (rewards_ is null || pool.acquire(RewardRow.ITEM_SLOT, Vector3.Zero, rewards_) is not { } obj)
                continue;
            if (obj.GetComponent<ItemSlot>() is { } slot)
            {
                var count = reward.getStackNumber();
                slot.setItemInfo(reward.getItemInfo(), BigInteger.format(count), count);
                slot.hideItemName();
            }
            obj.LocalScale = Vector3.One;
            rewardSlots_.Add(obj);
        }
        FitRewards();
        take_?.SceneObject.SetActive(mail.isPossibleGetReward());
        updateExpire();
    }

    /// <summary>More rewards than the row holds are drawn smaller, so none goes under the take button.</summary>
    private void FitRewards()
    {
        if (rewards_ is null)
            return;
        var count = rewardSlots_.Count;
        var needed = count * RewardSlotTemplates.Side + Math.Max(0, count - 1) * MailSlotTemplate.RewardsSpacing;
        var scale = needed > MailSlotTemplate.RewardsWidth ? MailSlotTemplate.RewardsWidth / needed : 1f;
        rewards_.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Seconds left before the mail expires, never below 0.</summary>
    public long remainSeconds()
    {
        if (mail_ is null)
            return 0;
        var now = (long)unchecked((uint)ITimer.getCurrentServerTime());
        var expire = (long)Math.Min(mail_.expireTimeStamp_, long.MaxValue);
        return Math.Max(expire - now, 0);
    }

    public void updateExpire()
    {
        if (expire_ is not null)
            expire_.Text = string.Format(CultureInfo.CurrentCulture, Terms.Get("Mail_Expire"), Util.getConvertTimeStr(remainSeconds()));
    }

    public void clear(UIPool? pool)
    {
        foreach (var obj in rewardSlots_)
            pool?.release(obj, false, false);
        rewardSlots_.Clear();
        mail_ = null;
    }

    private void onClickTake()
    {
        if (mail_ is not null)
            onClickTake_.Invoke(mail_);
    }
}
