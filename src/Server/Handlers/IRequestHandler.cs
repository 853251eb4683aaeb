using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>
/// Applies one kind of request to a working copy of the player and writes its answer. A handler
/// that refuses may have changed the copy; the copy is then thrown away.
/// </summary>
internal interface IRequestHandler
{
    UReq Request { get; }

    /// <param name="builder">Cleared, ready for the answer table.</param>
    Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder);
}
