/*
 * Shows one dungeon in a list and handles its enter, rank and advert buttons. setInfo stores the
 * table row, the run info and the player's rank entry, then refreshSlot draws from them. After
 * that the slot redraws itself in two ways: Update rewrites the remaining time while isUpdateTime
 * is set, and a shop purchase answer redraws the cost. Entering is left to the callback given to
 * setInfo.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.UI.Dungeon;

/// <summary>
/// One open DPS dungeon of the select popup: its picture, name, description and element, the time
/// left in its schedule, the player's rank and best score, and the entry cost with the keys held;
/// without a key, the advert that buys one, with the adverts left under its limit.
/// </summary>
public sealed class DungeonListSlot : Component
{
    public Image? dungeonImage_;
    public ActiveObjectSelector? dungeonAttribute_;
    public Label? dungeonNameText_;
    public Label? dungeonDescText_;
    public Label? remainTimeText_;
    public Label? userRankText_;
    public Label? scoreText_;
    public Label? buttonCostValueText_;
    public Image? buttonCostIcon_;
    public Label? buttonAdCountText_;
    public ActiveObjectSelector? buttonActiveSelector_;
    public Button? enterButton_;
    public Button? rankButton_;
    public Button? adsButton_;

    private DungeonTable.Row? dungeonData_;
    private DungeonInfo? dungeonInfo_;
    private DungeonRankEntryStruct? userDungeonRankInfo_;
    private Action<uint>? onSelectDungeon_;
    /// <summary>
    /// Set by setRemainTime while the server time lies strictly between the schedule's start and
    /// end, and cleared there once the end has passed; Update only works while it is set.
    /// </summary>
    private bool isUpdateTime;
    private bool bound_;

    public DungeonTable.Row? dungeonData => dungeonData_;

    public bool IsUpdateTime => isUpdateTime;

    private static GameManager Model => GameManager.instance;

    public void setInfo(uint dungeonIndex, Action<uint>? onSelectDungeon, DungeonRankEntryStruct? dungeonRank)
    {
        // setInfo can run again on the same slot, and a second += would make one click run its
        // handler twice.
        if (!bound_)
        {
            bound_ = true;
            if (enterButton_ is not null)
                enterButton_.Clicked += onClickDungeonEnter;
            if (rankButton_ is not null)
                rankButton_.Clicked += onClickOpenDungeonRankPopup;
            if (adsButton_ is not null)
                adsButton_.Clicked += onClickShowDungeonEnterAD;
        }
        dungeonData_ = GameDataLoader.instance.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(dungeonIndex);
        // An unknown index leaves dungeonData_ null, so the enter and advert clicks do nothing and
        // no redraw follows.
        if (dungeonData_ is null)
            return;
        // Passing null keeps the callback of an earlier call.
        if (onSelectDungeon is not null)
            onSelectDungeon_ = onSelectDungeon;
        // Removing before adding keeps one registration however often setInfo runs.
        Model.CashShop.OnShopProductBuyRcvd.Remove(onShopProductBuyRcvd);
        Model.CashShop.OnShopProductBuyRcvd.Add(onShopProductBuyRcvd);
        dungeonInfo_ = Model.DpsDungeon.getDungeonInfo(dungeonIndex);
        userDungeonRankInfo_ = dungeonRank;
        refreshSlot();
    }

    public void refreshSlot()
    {
        setDungeonData();
        setCost();
        setRemainTime();
        setUserRank();
    }

    public void setDungeonData()
    {
        if (dungeonData_ is not { } row)
            return;
        AtlasAssets.setSprite(dungeonImage_, row.image_);
        if (dungeonNameText_ is not null)
            dungeonNameText_.Text = Terms.Get(row.name_);
        if (dungeonDescText_ is not null)
            dungeonDescText_.Text = Terms.Get(row.desc_);
        dungeonAttribute_?.activeObject((int)row.DpsElementalAttribute, false);
    }

    /// <summary>The cost over the keys held; with none held the advert button shows instead, pressable while the advert is available.</summary>
    public void setCost()
    {
        if (dungeonData_ is not { } row)
            return;
        var held = Model.Inventory.getItemCount(row.costIndex_);
        // A cost of 1 with 3 keys held reads "1/3": the price comes first, then the stock.
        if (buttonCostValueText_ is not null)
            buttonCostValueText_.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", row.costCount_, held);
        if (GameDataLoader.instance.getTable<StackableTable>().getStackableInfoScript(row.costIndex_) is { } item)
            AtlasAssets.setSprite(buttonCostIcon_, item.itemIconInfo_);
        setEnterADInfo();
        // The selector gets index 1 with no key held and 0 otherwise; false is passed as for the
        // element selector above.
        buttonActiveSelector_?.activeObject(held < 1 ? 1 : 0, false);
        if (held < 1 && adsButton_ is not null)
            adsButton_.Interactable = Model.CashShop.IsAvailableAdProduct(row.costProductIndex_);
    }

    /// <summary>The adverts left under the product's limit: limit less watched, never below 0; a product without a limit shows 0/0.</summary>
    public void setEnterADInfo()
    {
        if (dungeonData_ is not { } row || GameDataLoader.instance.getTable<ShopProductTable>().getRowByIndex(row.costProductIndex_) is not { } product)
            return;
        long limit = 0;
        if (product.purchaseLimitIndex_ != 0)
        {
            // A limit index without a row leaves the old text standing, unlike index 0, which
            // counts as no limit and goes on with 0.
            if (GameDataLoader.instance.getTable<PurchaseLimitTable>().getPurchaseLimitInfoScript(product.purchaseLimitIndex_) is not { } limitRow)
                return;
            limit = limitRow.param1_;
        }
        // As a long, the count can be taken from the limit without wrapping below zero. Limit 3
        // with 1 watched reads "2/3"; with 5 watched the difference is -2 and reads "0/3".
        var watched = (long)Model.CashShop.GetAdvertisementCount(product.uniqueIndex_);
        if (buttonAdCountText_ is not null)
            buttonAdCountText_.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Max(0, limit - watched), limit);
    }

    /// <summary>The time left to the schedule's end, hours of the day with minutes and seconds; "-" once it has ended.</summary>
    public void setRemainTime()
    {
        if (dungeonInfo_ is not { } info)
            return;
        var now = (long)ITimer.getCurrentServerTime();
        // Only a running schedule starts the refresh at each frame; drawing the text alone does
        // not.
        if (info.schStartTime < now && now < info.schEndTime)
            isUpdateTime = true;
        if (remainTimeText_ is null)
            return;
        // At the end second itself the text is still "00:00:00"; one second later it turns to "-"
        // and the refresh stops.
        if (info.schEndTime >= now)
        {
            // 3,725 seconds left read "01:02:05". Whole days are not shown, so 90,000 seconds read
            // "01:00:00".
            remainTimeText_.Text = TimeSpan.FromSeconds(info.schEndTime - now).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        }
        else
        {
            remainTimeText_.Text = "-";
            isUpdateTime = false;
        }
    }

    public void setUserRank()
    {
        // Both branches write both labels, so a slot reused for a dungeon without an entry does
        // not keep the former rank and score.
        if (userDungeonRankInfo_ is { } rank)
        {
            if (userRankText_ is not null)
                userRankText_.Text = DungeonRankText.Of(rank.rank);
            if (scoreText_ is not null)
                scoreText_.Text = BigInteger.formatStr(rank.score.ToString(CultureInfo.InvariantCulture)) ?? "";
        }
        else
        {
            if (userRankText_ is not null)
                userRankText_.Text = "-";
            if (scoreText_ is not null)
                scoreText_.Text = "0";
        }
    }

    public void onClickDungeonEnter()
    {
        // The stock is checked at the click, as it may have changed since the cost was drawn. A
        // negative cost is raised to 0 before the cast, because as a ulong it would become a huge
        // number nobody could pay. Nothing is spent here.
        if (dungeonData_ is not { } row || Model.Inventory.getItemCount(row.costIndex_) < (ulong)Math.Max(0, row.costCount_))
            return;
        onSelectDungeon_?.Invoke(row.uniqueIndex_);
    }

    public void onClickOpenDungeonRankPopup()
    {
        if (dungeonInfo_ is not { } info)
            return;
        InterfaceManager.instance?.openPopup(DungeonRankPopup.KEY, info.dungeonIndex, userDungeonRankInfo_);
    }

    public void onClickShowDungeonEnterAD()
    {
        if (dungeonData_ is not { } row || GameDataLoader.instance.getTable<ShopProductTable>().getRowByIndex(row.costProductIndex_) is not { } product)
            return;
        // The cost is not redrawn here; that happens when a purchase answer arrives.
        Model.Ads.ShowRewardedAd(product.costIndex_, product.uniqueIndex_);
    }

    protected override void Update()
    {
        if (isUpdateTime)
            setRemainTime();
    }

    /// <summary>
    /// The answer is not inspected: setCost reads the keys and advert counts again, whichever
    /// product was bought.
    /// </summary>
    private void onShopProductBuyRcvd(ShopProductBuyAns ans) => setCost();
}
