using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Game;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Scenes.Shop;

/// <summary>Sample purchase states and buffs laid on the local model, as a login record would.</summary>
public static class ShopSample
{
    /// <summary>Stores a purchase state of <paramref name="product"/> as the server would send it.</summary>
    public static void Bought(uint product, byte count, int secondsAgo = 0)
    {
        var state = new ShopProductStateStruct { productIndex = (byte)product, purchaseCount = count, lastPurchaseTime = (uint)(ITimer.getCurrentServerTime() - secondsAgo) };
        var builder = new FlatBufferBuilder(64);
        builder.Finish(state.make(builder).Value);
        GameManager.instance.CashShop.UpdateShopProductInfo(ShopProductState.GetRootAsShopProductState(builder.DataBuffer));
    }

    /// <summary>Sets the buff to end <paramref name="seconds"/> from now, as a buff notification would.</summary>
    public static void Running(uint buff, int seconds)
    {
        var state = new BuffStateStruct { buffIndex = buff, remainMilliSecond = seconds * 1000 };
        var builder = new FlatBufferBuilder(64);
        builder.Finish(state.make(builder).Value);
        GameManager.instance.user.UpdateBuffsFromBuffState(BuffState.GetRootAsBuffState(builder.DataBuffer));
    }
}
