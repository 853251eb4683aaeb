using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Shop;

/// <summary>
/// One product of a shop page: its name, what its limit leaves, and one face: sold out (cover, no
/// buy button), waiting out an advert's period (countdown), or buyable (the button of its cost
/// type). The face follows the shop's product states after every purchase and refresh answer.
/// </summary>
public abstract class ShopListSlot : Component
{
    public Label? productNameText_;
    public Label? remainTimeText_;
    public Label? productLimitText_;
    public SceneObject? unableState_;
    public SceneObject? productLimit_;

    /// <summary>The store price on the buy button of a product sold in the store.</summary>
    public Label? storePriceText_;

    protected ShopProductTable.Row? productData_;
    protected bool isWaiting_;
    protected bool isSoldOut_;

    public ShopProductTable.Row? product => productData_;
    public bool isWaiting => isWaiting_;
    public bool isSoldOut => isSoldOut_;

    /// <summary>Whether any purchase answer for the product starts its wait, or only one with a period.</summary>
    protected abstract bool waitsAfterEveryPurchase { get; }

    protected static CashShopController shop => GameManager.instance.CashShop;

    public void SetInfo(uint productIndex)
    {
        if (GameDataLoader.instance.getTable<ShopProductTable>().getRowByIndex(productIndex) is not { } row)
            return;
        productData_ = row;
        shop.OnShopProductBuyRcvd.Remove(OnShopProductBuyRcvd);
        shop.OnShopProductBuyRcvd.Add(OnShopProductBuyRcvd);
        shop.OnShopProductRefreshRcvd.Remove(OnShopProductRefreshRcvd);
        shop.OnShopProductRefreshRcvd.Add(OnShopProductRefreshRcvd);
        unableState_?.SetActive(false);
        RefreshInfo();
    }

    public void RefreshInfo()
    {
        if (productData_ is not { } row)
            return;
        isWaiting_ = shop.IsInAdWaitTime(row.uniqueIndex_);
        SetName();
        if (storePriceText_ is not null)
            storePriceText_.Text = CashShopController.IsStoreProduct(row) ? CashShopController.StoreRow(row.uniqueIndex_)?.price_ ?? "" : Terms.Get("Shop_Buy");
        FillContents(row);
        SetLimit();
        SetButton();
    }

    protected abstract void FillContents(ShopProductTable.Row row);

    protected abstract void SetButton();

    protected override void OnEnable()
    {
        Terms.LanguageChanged += OnLanguageChanged;
        SetName();
    }

    protected override void OnDisable() => Terms.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string language) => RefreshInfo();

    private void SetName()
    {
        if (productNameText_ is not null && productData_ is { } row)
            productNameText_.Text = Terms.Get(row.displayName_);
    }

    /// <summary>The count left and the sold-out cover, recomputed from the state each time; a product without a limit shows no count.</summary>
    protected void SetLimit()
    {
        if (productData_ is not { } row)
            return;
        var limit = ShopLimit.Of(row.purchaseLimitIndex_, shop.GetAdvertisementCount(row.uniqueIndex_));
        productLimit_?.SetActive(limit is not null);
        if (productLimitText_ is not null)
            productLimitText_.Text = limit?.text ?? "";
        isSoldOut_ = limit is { isSoldOut: true };
        unableState_?.SetActive(isSoldOut_);
    }

    protected override void Update()
    {
        if (!isWaiting_ || isSoldOut_ || productData_ is not { } row)
            return;
        var remaining = shop.GetAdRemainTime(row.uniqueIndex_);
        if (remainTimeText_ is not null)
            remainTimeText_.Text = Util.getConvertTimeStr(Math.Max(0, remaining));
        if (remaining > 0)
            return;
        isWaiting_ = false;
        SetLimit();
        SetButton();
    }

    public void OnClickAds()
    {
        if (productData_ is { } row)
            GameManager.instance.Ads.ShowRewardedAd(row.costIndex_, row.uniqueIndex_);
    }

    /// <summary>The cash, free and stackable buttons buy through the shop controller: the server checks and takes the cost, a store product's after the store's purchase.</summary>
    public void OnClickBuy()
    {
        if (productData_ is { } row)
            shop.SendShopProductBuyReq(row.uniqueIndex_);
    }

    private void OnShopProductBuyRcvd(ShopProductBuyAns answer)
    {
        if (answer.ShopProductState is not { } state || productData_ is not { } row || state.ProductIndex != row.uniqueIndex_)
            return;
        if (waitsAfterEveryPurchase || row.purchasePeriod_ != 0)
            isWaiting_ = true;
        SetLimit();
        SetButton();
    }

    private void OnShopProductRefreshRcvd(ShopProductRefreshAns answer) => RefreshInfo();
}
