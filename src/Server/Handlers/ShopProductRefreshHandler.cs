using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>Answers the shop refresh the client sends after every stage: no product has a purchase state yet.</summary>
internal sealed class ShopProductRefreshHandler : IRequestHandler
{
    public UReq Request => UReq.ShopProductRefreshReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        var states = ShopProductRefreshAns.CreateShopProductStateListVector(builder, []);
        var table = ShopProductRefreshAns.CreateShopProductRefreshAns(builder, states);
        return Answer.Of(AnswerBuffer.Build(builder, UAns.ShopProductRefreshAns, table.Value, request.SeqNo));
    }
}
