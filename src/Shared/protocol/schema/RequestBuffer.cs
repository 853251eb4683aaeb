using FENX.Network;
using Google.FlatBuffers;

namespace Tavo.Shared.Protocol.Schema;

/// <summary>Builds the buffer the client sends: a request table inside a <see cref="ReqRoot"/>.</summary>
public static class RequestBuffer
{
    /// <summary>
    /// Wraps the request table already written into <paramref name="builder"/> (with everything it
    /// refers to) in its root and finishes the buffer, without identifier or size prefix. A
    /// <paramref name="seqNo"/> of 0 leaves the field out, as for the login request.
    /// </summary>
    /// <returns>The finished message, a copy the builder no longer owns.</returns>
    public static byte[] Build(FlatBufferBuilder builder, UReq tag, int table, uint seqNo) => Finish(builder, tag, table, seqNo).ToArray();

    /// <summary>Wraps and finishes as <see cref="Build"/> does, without copying.</summary>
    /// <returns>The finished message's bytes, which the builder still owns until it is cleared.</returns>
    public static ArraySegment<byte> Finish(FlatBufferBuilder builder, UReq tag, int table, uint seqNo)
    {
        ReqRoot.FinishReqRootBuffer(builder, ReqRoot.CreateReqRoot(builder, tag, table, seqNo));
        return builder.DataBuffer.ToArraySegment(builder.DataBuffer.Position, builder.Offset);
    }
}
