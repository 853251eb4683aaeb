using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Shop;

namespace Tavo.Server.Handlers;

/// <summary>Answers the shop refresh the client sends after every stage with the state of every product bought, counted as of now.</summary>
internal sealed class ShopProductRefreshHandler(ShopRules shop, TimeProvider clock) : IRequestHandler
{
    public UReq Request => UReq.ShopProductRefreshReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var states = ShopWire.States(builder, shop, player.Shop, clock.Seconds());
        var table = ShopProductRefreshAns.CreateShopProductRefreshAns(builder, states);
        return Answer.Of(Message.Finish(builder, UAns.ShopProductRefreshAns, table.Value, request.SeqNo));
    }
}
