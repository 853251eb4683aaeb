using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Leaves the capture dungeon. The client returns to its stage only on this answer, so it is never refused.</summary>
internal sealed class CaptureDungeonExitHandler : IRequestHandler
{
    public UReq Request => UReq.CaptureDungeonExitReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        MysteryPetRules.Leave(player.Dungeons);
        var table = CaptureDungeonExitAns.CreateCaptureDungeonExitAns(builder);
        return Answer.Of(Message.Finish(builder, UAns.CaptureDungeonExitAns, table.Value, request.SeqNo));
    }
}
