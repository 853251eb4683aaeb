/*
 * Supplies what differs on the cash page: the item picture, the item cost and the choice of
 * button. On a refresh the base ShopListSlot calls FillContents, then SetLimit, then SetButton, so
 * SetButton can rely on isWaiting_ and isSoldOut_ being up to date.
 */
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.UI.Common;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Shop;

/// <summary>A product of the cash shop page: its first reward in an item slot, and its cost when it is paid in items.</summary>
public sealed class CashShopListSlot : ShopListSlot
{
    public Label? productCashText_;
    public ItemSlot? itemSlot_;
    public SceneObject? buttonCash_;
    public SceneObject? buttonAds_;
    public SceneObject? buttonFree_;
    public SceneObject? buttonWaiting_;

    /// <summary>
    /// With false, a purchase answer starts the wait only when the product's purchasePeriod_ is not
    /// 0.
    /// </summary>
    protected override bool waitsAfterEveryPurchase => false;

    protected override void FillContents(ShopProductTable.Row row)
    {
        if (itemSlot_ is not null)
        {
            // The range test leans on the numeric order of COST_TYPE; a type outside it empties
            // the item slot.
            if (GameDataLoader.instance.getTable<RewardGroupTable>().getRewards(row.rewardGroupIndex_) is not { Count: > 0 } rewards)
                Logger.writeErrorFormat("[ShopProduct] 보상 아이템이 설정돼있지 않습니다. ({0})", row.uniqueIndex_);
            else if (row.costType_ is >= COST_TYPE.STACKABLE and <= COST_TYPE.FREE)
                itemSlot_.setItemInfo(new ItemInfo((int)rewards[0].rewardIndex_), rewards[0].rewardCount_);
            else
                itemSlot_.setItemInfo(new ItemInfo(0), 0);
        }
        // 12500 is shown as 12,500 whatever the device's culture.
        if (row.costType_ == COST_TYPE.STACKABLE && productCashText_ is not null)
            productCashText_.Text = row.costValue_.ToString("N0", CultureInfo.InvariantCulture);
    }

    protected override void SetButton()
    {
        // At most one of the four buttons ends up on; sold out turns them all off and leaves the
        // place to the cover.
        var buyable = !isWaiting_ && !isSoldOut_;
        var cost = productData_?.costType_;
        buttonWaiting_?.SetActive(isWaiting_ && !isSoldOut_);
        buttonCash_?.SetActive(buyable && cost == COST_TYPE.CASH);
        buttonAds_?.SetActive(buyable && cost == COST_TYPE.ADVERTISEMENT);
        buttonFree_?.SetActive(buyable && cost == COST_TYPE.FREE);
    }
}
