using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Net;
using Tavo.Client.Protocol.Schema;

namespace Tavo.Scenes.Tests.Apc;

/// <summary>The requests the scene's screens left waiting in the server layer's queue (nothing is connected in a scene), read as the server would.</summary>
internal static class QueuedRequests
{
    public static IReadOnlyList<ReceivedRequest> All =>
        [.. ServerLayer.instance.SendQueue.Select(packet => ReceivedRequest.TryRead(packet.Packet, out var request) ? request : throw new InvalidOperationException("not a request"))];

    public static IReadOnlyList<T> Of<T>() where T : struct, IFlatbufferObject =>
        [.. All.Select(request => request.Table<T>()).OfType<T>()];

    public static uint[] ApcFormation(ApcFormationReq request) => [.. Enumerable.Range(0, request.FormationListLength).Select(request.FormationList)];

    public static uint[] PetFormation(PetFormationReq request) => [.. Enumerable.Range(0, request.FormationListLength).Select(request.FormationList)];
}
