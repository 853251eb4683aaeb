using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Engine;
using Tavo.Engine.Localisation;

namespace Tavo.Client.Game;

/// <summary>
/// Rewarded adverts: owns the advert service, lets it load every frame, shows an advert product's
/// advert when a window asks, and once the reward is earned buys the product through the cash
/// shop. An advert is shown only while its product can still be claimed, so one watched to the
/// end is never left without its reward; when a reward cannot be claimed after all, the player
/// is told. Only the local player's model runs the service.
/// </summary>
public sealed class AdsController : Controller
{
    /// <summary>How long the advert toasts stay up.</summary>
    public const float ToastSeconds = 3.5f;

    private readonly RewardedAdService rewardedAdService_;

    public AdsController(PlayerInfoInst playerInfoInst)
        : base(playerInfoInst)
    {
        Logger.writeInfo("[Ads] setting up the rewarded advert service");
        rewardedAdService_ = new RewardedAdService();
    }

    /// <summary>An advert failed to display.</summary>
    public TavoEvent OnAdFailedToShow { get; } = new();

    /// <summary>A text to show in the toast, and for how many seconds.</summary>
    public TavoEvent<string, float> OnToastRequested { get; } = new();

    internal RewardedAdService Service => rewardedAdService_;

    /// <summary>
    /// Starts the advert service on the running engine's mediation service with the player's
    /// numeric account number. Another player's model, or a model with no engine to run on,
    /// starts none and shows no advert.
    /// </summary>
    public override void StartController()
    {
        base.StartController();
        if (PlayerInfoInst.IsDisplayOnly || !GameEngine.HasCurrent)
            return;
        var user = PlayerInfoInst.getUser();
        rewardedAdService_.InitializeSdk(GameEngine.Current.Services.Adverts, AdMediationKey.Current, user.AccountInfoId.ToString(CultureInfo.InvariantCulture));
        rewardedAdService_.InitializeTable(GameDataLoader.instance.getTable<AdvertisementRewardTable>());
        rewardedAdService_.OnAdFinishShow.Remove(OnFinishAd);
        rewardedAdService_.OnAdFinishShow.Add(OnFinishAd);
        rewardedAdService_.OnAdFailedToDisplay.Remove(OnAdFailedToDisplay);
        rewardedAdService_.OnAdFailedToDisplay.Add(OnAdFailedToDisplay);
    }

    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }

    public override void UpdateController()
    {
        base.UpdateController();
        rewardedAdService_.UpdateNextAdLoad();
    }

    public override void EndController()
    {
        base.EndController();
        rewardedAdService_.OnAdFinishShow.Remove(OnFinishAd);
        rewardedAdService_.OnAdFailedToDisplay.Remove(OnAdFailedToDisplay);
        rewardedAdService_.DeinitializeSdk();
    }

    /// <summary>
    /// Shows the advert of an advert product: <paramref name="adsIndex"/> is the product row's
    /// cost index, <paramref name="productIndex"/> the row's index. A product whose limit is used
    /// up or that is still in its wait is not shown, since its reward could not be claimed; an
    /// advert that is not ready is not shown either. Both tell the player by a toast.
    /// </summary>
    public bool ShowRewardedAd(uint adsIndex, uint productIndex)
    {
        var shop = PlayerInfoInst.CashShop;
        if (!shop.IsAvailableAdProduct(productIndex) || shop.IsInAdWaitTime(productIndex))
        {
            Logger.writeInfoFormat("[Ads] 광고 보상을 받을 수 없어 광고를 보여주지 않습니다. ProductIndex({0})", productIndex);
            Toast("ADV_Reward_Unavailable");
            return false;
        }
        var row = GameDataLoader.instance.getTable<AdvertisementRewardTable>().getAdvertisementRewardListScript((int)adsIndex);
        if (row is not null && rewardedAdService_.ShowRewardedAd(row, productIndex))
        {
            FunnelHelper.logFunnel("ad_click", []);
            AttributionHelper.LogEvent("ad_click");
            Logger.writeInfo("[Ads] 광고 시작");
            return true;
        }
        Toast("ADV_Failed");
        Logger.writeInfo("[Ads] 광고가 아직 준비되지 않음.");
        return false;
    }

    /// <summary>The reward was earned: asks the server for the product; when it cannot be asked for, the player is told.</summary>
    public void OnFinishAd(uint adIndex, uint productIndex)
    {
        Logger.writeInfoFormat("[Ads] 서버에 광고 보상을 요청합니다. ProductIndex({0})", productIndex);
        if (PlayerInfoInst.CashShop.SendShopProductBuyReq(productIndex))
            return;
        Logger.writeErrorFormat("[Ads] 광고 보상을 받을 수 없습니다. Advertisement({0}) ProductIndex({1})", adIndex, productIndex);
        Toast("ADV_Reward_Unavailable");
    }

    public void OnAdFailedToDisplay()
    {
        OnAdFailedToShow.Invoke();
        Toast("ADV_Failed");
    }

    private void Toast(string term) => OnToastRequested.Invoke(Terms.Get(term), ToastSeconds);
}
