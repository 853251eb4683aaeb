using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Engine;
using Tavo.Engine.Localisation;
using Tavo.Engine.Services;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Game;

/// <summary>
/// The model's copy of the shop product purchase states, which the server owns, and the one
/// road by which the client asks to buy a shop product, whatever it costs. A store product is
/// bought in the platform's store first, and its receipt then goes to the server, which checks
/// it and grants the product. It applies the stackables and rewards of the five shop answers
/// (and the companions of a draw or a package) and passes each answer on as an event.
/// States are added and updated, never removed.
/// </summary>
public sealed class CashShopController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    /// <summary>Seconds a toast of the shop stays.</summary>
    public const float ToastSeconds = 2f;

    private readonly Dictionary<uint, UserShopProductInfo> dicUserShopProductInfos_ = [];

    // Store purchases under way: the store's product id and the shop product it buys.
    private readonly Dictionary<string, uint> storePurchases_ = new(StringComparer.Ordinal);
    private AppStore? store_;

    /// <summary>A text the player should read, and for how many seconds: a store purchase that did not go through.</summary>
    public TavoEvent<string, float> OnToastRequested { get; } = new();

    /// <summary>The product purchase answer, after its reward was applied and its state stored.</summary>
    public TavoEvent<ShopProductBuyAns> OnShopProductBuyRcvd { get; } = new();

    /// <summary>The package answer, after its stackables were applied and its companions added.</summary>
    public TavoEvent<PackageRandomUseAns> OnPackageRandomUseRcvd { get; } = new();

    /// <summary>The refresh answer, after every state in it was stored.</summary>
    public TavoEvent<ShopProductRefreshAns> OnShopProductRefreshRcvd { get; } = new();

    /// <summary>The item-shop purchase answer, after its stackables were applied.</summary>
    public TavoEvent<ShopPurchaseAns> OnShopPurchaseRcvd { get; } = new();

    /// <summary>The companion draw answer, after its stackables were applied and its companions added.</summary>
    public TavoEvent<ApcGachaAns> OnApcGachaRcvd { get; } = new();

    /// <summary>One product's state was applied; subscribers get the stored entry, the same object for every update of that product.</summary>
    public TavoEvent<UserShopProductInfo> OnShopProductInfoUpdated { get; } = new();

    /// <summary>A batch of states (a login record or a refresh answer) that held at least one state was applied.</summary>
    public TavoEvent OnAnyShopProductInfoUpdated { get; } = new();

    /// <summary>
    /// Checks the product's cost and, when it passes, asks the server to buy one. A missing row or
    /// too few cost items is logged; an advert product over its limit or in its wait is refused
    /// without a word. Nothing changes here until the answer comes. True when the request went to
    /// the server layer.
    /// </summary>
    public bool SendShopProductBuyReq(uint shopProductIndex)
    {
        Logger.writeInfoFormat("ShopProduct: CashShopController.SendShopProductBuyReq: shopProduct {0}", shopProductIndex);
        if (ProductRow(shopProductIndex) is { } store && IsStoreProduct(store))
            return BuyInStore(store);
        if (ProductRow(shopProductIndex) is not { } row)
        {
            Logger.writeErrorFormat("ShopProduct: CashShopController.SendShopProductBuyReq #{0} not found in ShopProductTable", shopProductIndex);
            return false;
        }
        switch (row.costType_)
        {
            case COST_TYPE.STACKABLE or COST_TYPE.CASH when PlayerInfoInst.Inventory.getItemCount((int)row.costIndex_) < row.costValue_:
                Logger.writeErrorFormat("ShopProduct: CashShopController.SendShopProductBuyReq not enough item #{0} ({1})", row.costIndex_, row.costValue_);
                return false;
            case COST_TYPE.ADVERTISEMENT when !IsAvailableAdProduct(shopProductIndex) || IsInAdWaitTime(shopProductIndex):
                return false;
        }
        if (PlayerInfoInst.Server is not { } server)
            return false;
        // The server layer would drop a second one without a word; the caller must know it did not go.
        if (server.IsUReqPending(UReq.ShopProductBuyReq))
        {
            Logger.writeWarningFormat("ShopProduct: CashShopController.SendShopProductBuyReq #{0}: a purchase is already on its way", shopProductIndex);
            return false;
        }
        server.SendShopProductBuyReq(shopProductIndex);
        return true;
    }

    /// <summary>Asks for a companion draw; the server checks and takes its price. A display-only model sends nothing.</summary>
    public void SendApcGachaReq(uint apcGachaIndex) => PlayerInfoInst.Server?.SendApcGachaReq(apcGachaIndex);

    /// <summary>
    /// Asks the server to open <paramref name="count"/> random packages of that item (1 to 255, no
    /// more than held); true when the request went. The server draws what comes out.
    /// </summary>
    public bool SendPackageRandomUseReq(uint packageItemIndex, int count)
    {
        var held = PlayerInfoInst.Inventory.getItemCount((int)packageItemIndex);
        if (count is < 1 or > byte.MaxValue || (ulong)count > held)
        {
            Logger.writeErrorFormat("ShopProduct: CashShopController.SendPackageRandomUseReq: {0} of package {1} asked, {2} held", count, packageItemIndex, held);
            return false;
        }
        if (PlayerInfoInst.Server is not { } server || server.IsUReqPending(UReq.PackageRandomUseReq))
            return false;
        server.SendPackageRandomUseReq(packageItemIndex, (byte)count);
        return true;
    }

    /// <summary>Asks for the product states again; a display-only model sends nothing.</summary>
    public void SendShopProductRefreshReq()
    {
        Logger.writeInfo("ShopProduct : CashShopController.SendShopProductRefreshReq");
        PlayerInfoInst.Server?.SendShopProductRefreshReq();
    }

    /// <summary>
    /// Whether the product's purchase limit still allows one more advert. A count at or above a
    /// non-zero limit blocks: a count the server reports above its limit is no free advert.
    /// </summary>
    public bool IsAvailableAdProduct(uint productIndex)
    {
        if (ProductRow(productIndex) is not { } row)
            return false;
        if (row.purchaseLimitIndex_ == 0)
            return true;
        if (GameDataLoader.instance.getTable<PurchaseLimitTable>().getPurchaseLimitInfoScript(row.purchaseLimitIndex_) is not { } limit)
            return false;
        return limit.param1_ == 0 || GetAdvertisementCount(productIndex) < limit.param1_;
    }

    /// <summary>Whether the product is still waiting out its period since the last advert reward; a product never watched never waits.</summary>
    public bool IsInAdWaitTime(uint productIndex) =>
        dicUserShopProductInfos_.ContainsKey(productIndex) && GetAdRemainTime(productIndex) > 0;

    /// <summary>
    /// Seconds left in the wait: the period plus the last reward's time minus the server time now,
    /// in 32-bit signed arithmetic, so it turns negative once the period has passed. 0 without a
    /// row or without an entry.
    /// </summary>
    public int GetAdRemainTime(uint productIndex)
    {
        if (ProductRow(productIndex) is not { } row || !dicUserShopProductInfos_.TryGetValue(productIndex, out var info))
            return 0;
        return unchecked((int)row.purchasePeriod_ + (int)info.LastPurchaseTime - ITimer.getCurrentServerTime());
    }

    public int GetLastAdRewardTime(uint adProductIndex) =>
        dicUserShopProductInfos_.TryGetValue(adProductIndex, out var info) ? unchecked((int)info.LastPurchaseTime) : 0;

    public uint GetAdvertisementCount(uint adProductIndex) =>
        dicUserShopProductInfos_.TryGetValue(adProductIndex, out var info) ? info.PurchaseCount : 0;

    /// <summary>Overwrites the product's entry in place, or adds one, then announces the stored entry.</summary>
    public void UpdateShopProductInfo(ShopProductState productInfo)
    {
        var key = (uint)productInfo.ProductIndex;
        if (dicUserShopProductInfos_.TryGetValue(key, out var info))
        {
            info.PurchaseCount = productInfo.PurchaseCount;
            info.LastPurchaseTime = productInfo.LastPurchaseTime;
        }
        else
        {
            info = new UserShopProductInfo(key, productInfo.PurchaseCount, productInfo.LastPurchaseTime);
            dicUserShopProductInfos_.Add(key, info);
        }
        OnShopProductInfoUpdated.Invoke(info);
    }

    /// <summary>The record's states are merged into those held; products it does not list keep theirs.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo) =>
        ApplyStates(playerInfo.ShopProductStateListLength, playerInfo.ShopProductStateList);

    /// <summary>A premium-currency product without a cost item is sold in the store.</summary>
    public static bool IsStoreProduct(ShopProductTable.Row row) => row.costType_ == COST_TYPE.CASH && row.costIndex_ == 0;

    /// <summary>The store's row of a shop product (its store id and price), for this build's market; null when it is not sold in the store.</summary>
    public static InAppProductTable.Row? StoreRow(uint shopProductIndex)
    {
        var id = shopProductIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return GameDataLoader.instance.getTable<InAppProductTable>().getRowList().FirstOrDefault(row => row.inAppId_ == id);
    }

    /// <summary>Starts the store's purchase of the product; its receipt goes to the server once the store completes it.</summary>
    private bool BuyInStore(ShopProductTable.Row row)
    {
        Listen(GameEngine.HasCurrent ? GameEngine.Current.Services.Store : null);
        if (store_ is null)
        {
            Logger.writeErrorFormat("ShopProduct: CashShopController.BuyInStore #{0}: no store to buy in", row.uniqueIndex_);
            return false;
        }
        if (StoreRow(row.uniqueIndex_) is not { } storeRow)
        {
            Logger.writeErrorFormat("ShopProduct: CashShopController.BuyInStore #{0}: no store product for this market", row.uniqueIndex_);
            return false;
        }
        if (storePurchases_.ContainsKey(storeRow.productId_))
            return false;
        storePurchases_[storeRow.productId_] = row.uniqueIndex_;
        Logger.writeInfoFormat("ShopProduct: CashShopController.BuyInStore #{0} as {1}", row.uniqueIndex_, storeRow.productId_);
        store_.Purchase(storeRow.productId_);
        return true;
    }

    /// <summary>Listens to the running engine's store, from the first purchase on, until the controller ends.</summary>
    private void Listen(AppStore? store)
    {
        if (ReferenceEquals(store, store_))
            return;
        StopListening();
        store_ = store;
        if (store is null)
            return;
        store.PurchaseCompleted += OnStorePurchaseCompleted;
        store.PurchaseFailed += OnStorePurchaseFailed;
    }

    private void StopListening()
    {
        if (store_ is null)
            return;
        store_.PurchaseCompleted -= OnStorePurchaseCompleted;
        store_.PurchaseFailed -= OnStorePurchaseFailed;
        store_ = null;
    }

    private void OnStorePurchaseCompleted(StorePurchase purchase)
    {
        if (!storePurchases_.Remove(purchase.ProductId, out var product) || PlayerInfoInst.Server is not { } server)
            return;
        Logger.writeInfoFormat("ShopProduct: store purchase {0} of #{1} completed{2}", purchase.TransactionId, product, purchase.IsSandbox ? " in the sandbox" : "");
        server.SendShopProductBuyReq(product, purchase.Receipt);
    }

    private void OnStorePurchaseFailed(string productId, string reason)
    {
        if (!storePurchases_.Remove(productId))
            return;
        Logger.writeWarningFormat("ShopProduct: store purchase of {0} failed: {1}", productId, reason);
        OnToastRequested.Invoke(Terms.Get("Shop_StoreFailed"), ToastSeconds);
    }

    /// <summary>Deregisters and drops the answer events' subscribers; the states and the state events' subscribers stay.</summary>
    public override void EndController()
    {
        base.EndController();
        StopListening();
        storePurchases_.Clear();
        OnToastRequested.Clear();
        OnShopProductBuyRcvd.Clear();
        OnPackageRandomUseRcvd.Clear();
        OnShopProductRefreshRcvd.Clear();
        OnShopPurchaseRcvd.Clear();
    }

    private static ShopProductTable.Row? ProductRow(uint productIndex) =>
        GameDataLoader.instance.getTable<ShopProductTable>().getRowByIndex(productIndex);

    /// <summary>Applies every present state in order, then announces the batch once if any was applied.</summary>
    private void ApplyStates(int length, Func<int, ShopProductState?> state)
    {
        var applied = false;
        for (var i = 0; i < length; i++)
        {
            if (state(i) is not { } entry)
                continue;
            UpdateShopProductInfo(entry);
            applied = true;
        }
        if (applied)
            OnAnyShopProductInfoUpdated.Invoke();
    }

    private void UpdateInventory(int length, Func<int, Stackable?> stackable)
    {
        for (var i = 0; i < length; i++)
            PlayerInfoInst.Inventory.updateInventoryItem(stackable(i));
    }

    /// <summary>
    /// The whole draw reaches the model here, before any screen sees it: the server already holds
    /// the companions, so a result window closed before its last card still leaves the model as
    /// the server's.
    /// </summary>
    [AnswerHandler(typeof(ApcGachaAns))]
    private void OnGachaVillainAnsAns(ApcGachaAns ans)
    {
        UpdateInventory(ans.ChangedStackableLength, ans.ChangedStackable);
        for (var i = 0; i < ans.GachaResultListLength; i++)
        {
            if (ans.GachaResultList(i) is { } result)
                PlayerInfoInst.Apc.addApc(result.ApcIndex, 1, 1, 0, 0, 0, false);
        }
        OnApcGachaRcvd.Invoke(ans);
    }

    /// <summary>
    /// The counts and the companions drawn reach the model here, before any screen sees them, as
    /// a draw's do; changed equipment is left to the controllers after this one.
    /// </summary>
    [AnswerHandler(typeof(PackageRandomUseAns))]
    private void OnPackageRandomUseAns(PackageRandomUseAns ans)
    {
        UpdateInventory(ans.ChangedStackableLength, ans.ChangedStackable);
        for (var i = 0; i < ans.PackageItemResultListLength; i++)
        {
            if (ans.PackageItemResultList(i) is not { ApcIndex: not 0 } result)
                continue;
            for (var copy = 0; copy < Math.Max(1, result.Value); copy++)
                PlayerInfoInst.Apc.addApc(result.ApcIndex, 1, 1, 0, 0, 0, false);
        }
        OnPackageRandomUseRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(ShopPurchaseAns))]
    private void OnShopPurchaseAns(ShopPurchaseAns ans)
    {
        UpdateInventory(ans.RemainStackableListLength, ans.RemainStackableList);
        OnShopPurchaseRcvd.Invoke(ans);
    }

    /// <summary>The reward is applied and shown before the state is stored.</summary>
    [AnswerHandler(typeof(ShopProductBuyAns))]
    private void OnShopProductBuyAns(ShopProductBuyAns ans)
    {
        PlayerInfoInst.ApplyRewardFromPacket(ans.RewardResult, true);
        if (ans.ShopProductState is { } state)
            UpdateShopProductInfo(state);
        OnShopProductBuyRcvd.Invoke(ans);
    }

    [AnswerHandler(typeof(ShopProductRefreshAns))]
    private void OnShopProductRefreshAns(ShopProductRefreshAns ans)
    {
        Logger.writeInfoFormat("ShopProduct: CashShopController.OnShopProductRefreshAns {0} ", ans.ShopProductStateListLength);
        ApplyStates(ans.ShopProductStateListLength, ans.ShopProductStateList);
        OnShopProductRefreshRcvd.Invoke(ans);
    }

    /// <summary>The purchase state of one shop product, as the server last reported it.</summary>
    public sealed class UserShopProductInfo(uint productIndex, uint purchaseCount, uint lastPurchaseTime)
    {
        public uint ProductIndex { get; } = productIndex;

        /// <summary>Purchases counted against the product's limit; for an advert product, the adverts watched.</summary>
        public uint PurchaseCount { get; internal set; } = purchaseCount;

        /// <summary>Server seconds of the last purchase; for an advert product, of the last advert reward.</summary>
        public uint LastPurchaseTime { get; internal set; } = lastPurchaseTime;
    }
}
