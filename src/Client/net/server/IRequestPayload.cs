using FENX.Network;
using Google.FlatBuffers;

namespace Tavo.Client.Net;

/// <summary>What submission needs of a request: its union tag and a writer of its table.</summary>
public interface IRequestPayload
{
    UReq uReq { get; }

    /// <summary>Writes the request table, with everything it refers to, and returns the table's offset.</summary>
    int make(FlatBufferBuilder builder);
}
