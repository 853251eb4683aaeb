/*
 * Gives tests the requests of one FlatBuffers type that a SceneServer received, with formation
 * vectors copied into plain arrays for comparison.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Tests.Apc;

/// <summary>The requests a companion scene's server received, read as the server reads them.</summary>
internal static class SentRequests
{
    /// <summary>
    /// A request of another type yields null from Table, and OfType drops it.
    /// </summary>
    public static IReadOnlyList<T> Of<T>(SceneServer server) where T : struct, IFlatbufferObject =>
        [.. server.Received.Select(request => request.Table<T>()).OfType<T>()];

    public static uint[] ApcFormation(ApcFormationReq request) => [.. Enumerable.Range(0, request.FormationListLength).Select(request.FormationList)];

    public static uint[] PetFormation(PetFormationReq request) => [.. Enumerable.Range(0, request.FormationListLength).Select(request.FormationList)];
}
