using FENX.Network;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game;

/// <summary>The controller of cash shop: product purchase states, advert products and purchases, in its place among the model's controllers.</summary>
public sealed class CashShopController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }

    /// <summary>Asks for the product states again; a display-only model sends nothing.</summary>
    public void SendShopProductRefreshReq()
    {
        Logger.writeInfo("ShopProduct : CashShopController.SendShopProductRefreshReq");
        PlayerInfoInst.Server?.SendShopProductRefreshReq();
    }
}
