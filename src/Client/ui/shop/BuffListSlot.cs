/*
 * Drives one row of the advert buff popup: it turns a product index into texts, a reward icon and
 * a buff index, then picks the row's face from the purchase count and the buff's finish time. The
 * paths meet in setLimit, which setInfo, OnEnable, the shop and buff events and an expired
 * countdown call. It hands the limit to setBuyState, which reads the time left through
 * updateRemainTime. The face is worked out from the model on every such call, so no handler has to
 * know what changed.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.UI.Common;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Shop;

/// <summary>
/// One advert buff of the buff list: limit reached (cover), running (its remaining time), or
/// buyable (the advert button). It follows the model's buff finish times through the buff event.
/// </summary>
public sealed class BuffListSlot : Component
{
    public Label? productNameText_;
    public Label? productDescText_;
    public Label? productRemainTimeText_;
    public Label? productLimitText_;
    public SceneObject? RemainTime_;
    public BuffRewardSlot? buffRewardSlot;
    public SceneObject? productLimit_;
    public SceneObject? activeButton_;
    public SceneObject? buyButton_;
    public SceneObject? unableState_;

    private ShopProductTable.Row? productInfo_;
    /// <summary>
    /// 0 stands for no buff found, and also for the time before setInfo; the row's dot checker
    /// keeps asking while it reads 0.
    /// </summary>
    private uint buffIndex_;
    private bool buffActiving;

    public uint buffIndex => buffIndex_;

    private static PlayerInfoInst model => GameManager.instance;

    /// <summary>
    /// An index of 0, or one without a table row, returns early and leaves the slot as it was. The
    /// buff index is set before setLimit runs, since the remaining time is looked up with it.
    /// </summary>
    public void setInfo(uint index)
    {
        if (index == 0 || GameDataLoader.instance.getTable<ShopProductTable>().getRowByIndex(index) is not { } row)
            return;
        productInfo_ = row;
        if (productNameText_ is not null)
            productNameText_.Text = Terms.Get(row.displayName_);
        if (productDescText_ is not null)
            productDescText_.Text = Terms.Get(row.description_);
        buffIndex_ = getBuffIndexFromAd(row);
        Logger.writeInfoFormat("[ShopProduct] 버프 인덱스 {0}", buffIndex_);
        setItemSlot(row);
        setLimit();
    }

    /// <summary>The buff the product grants: the buff-table row of its first reward, or 0.</summary>
    public static uint getBuffIndexFromAd(ShopProductTable.Row? row)
    {
        if (row is null)
            return 0;
        if (GameDataLoader.instance.getTable<RewardGroupTable>().getRewards(row.rewardGroupIndex_) is not { Count: > 0 } rewards)
        {
            Logger.writeErrorFormat("[ShopProduct] 보상 아이템이 설정돼있지 않습니다. ({0})", row.uniqueIndex_);
            return 0;
        }
        return GameDataLoader.instance.getTable<BuffTable>().getBuffInfoScript(rewards[0].rewardIndex_)?.index_ ?? 0;
    }

    private void setItemSlot(ShopProductTable.Row row)
    {
        // A missing or empty reward group is passed over silently here, because getBuffIndexFromAd
        // has already logged it for the same row in setInfo.
        if (buffRewardSlot is null || GameDataLoader.instance.getTable<RewardGroupTable>().getRewards(row.rewardGroupIndex_) is not { Count: > 0 } rewards)
            return;
        if (rewards[0].rewardType_ == REWARD_TYPE.BUFF)
            buffRewardSlot.setBuffInfo(rewards[0].rewardIndex_, false);
        else
            Logger.writeErrorFormat("[ShopProduct] REWARD_TYPE이 BUFF가 아닙니다. {0}", row.uniqueIndex_);
    }

    private void setLimit()
    {
        if (productInfo_ is not { } row)
            return;
        var count = model.CashShop.GetAdvertisementCount(row.uniqueIndex_);
        // With a maximum of 5 and 2 purchases the text reads 3/5; at 5 purchases nothing is left
        // and setBuyState shows the cover. A null limit hides the count and never sells out.
        var limit = ShopLimit.Of(row.purchaseLimitIndex_, count);
        productLimit_?.SetActive(limit is not null);
        if (productLimitText_ is not null)
            productLimitText_.Text = limit?.text ?? "";
        setBuyState(limit);
    }

    private void setBuyState(ShopLimit? limit)
    {
        // Sold out wins over running: the buttons keep their last state, as the cover's own
        // caption lies over their place.
        if (limit is { isSoldOut: true })
        {
            unableState_?.SetActive(true);
            return;
        }
        unableState_?.SetActive(false);
        var running = updateRemainTime() >= 1;
        if (running)
            buffActiving = true;
        buyButton_?.SetActive(!running);
        activeButton_?.SetActive(running);
        RemainTime_?.SetActive(running);
    }

    /// <summary>Seconds until the buff ends, never below 0, also written to the countdown.</summary>
    private long updateRemainTime()
    {
        var finish = model.user.getBuffFinishTime(buffIndex_);
        // The subtraction is done in long, so a finish of 100 at server time 130 gives -30 and is
        // raised to 0 instead of wrapping to a huge number.
        var remaining = Math.Max(0L, (long)finish - ITimer.getCurrentServerTime());
        if (productRemainTimeText_ is not null)
            productRemainTimeText_.Text = Util.getConvertTimeStr(remaining);
        return remaining;
    }

    protected override void Update()
    {
        if (buffActiving && updateRemainTime() <= 0)
            setLimit();
    }

    // The purchase's buff is announced before its purchase state is stored, so the count follows the state's own event.
    protected override void OnEnable()
    {
        model.user.OnBuffStatesUpdated.Add(OnBuffStatesUpdated);
        model.CashShop.OnShopProductInfoUpdated.Add(OnShopProductInfoUpdated);
        Terms.LanguageChanged += OnLanguageChanged;
        // Catches up with purchases and buffs that changed while the slot was not subscribed.
        setLimit();
    }

    protected override void OnDisable()
    {
        model.user.OnBuffStatesUpdated.Remove(OnBuffStatesUpdated);
        model.CashShop.OnShopProductInfoUpdated.Remove(OnShopProductInfoUpdated);
        Terms.LanguageChanged -= OnLanguageChanged;
    }

    private void OnLanguageChanged(string language)
    {
        // Terms are copied into the labels as strings, so a new language needs setInfo to look
        // them up again.
        if (productInfo_ is { } row)
            setInfo(row.uniqueIndex_);
    }

    private void OnShopProductInfoUpdated(CashShopController.UserShopProductInfo info)
    {
        if (info.ProductIndex == productInfo_?.uniqueIndex_)
            setLimit();
    }

    private void OnBuffStatesUpdated(IReadOnlyDictionary<uint, uint> buffs)
    {
        if (buffs.ContainsKey(buffIndex_))
            setLimit();
    }

    public void onClickAd()
    {
        // Nothing on the slot changes here; its face moves on when the count or buff event
        // arrives.
        if (productInfo_ is { } row)
            model.Ads.ShowRewardedAd(row.costIndex_, row.uniqueIndex_);
    }
}
