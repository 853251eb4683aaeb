using FENX.Network;
using Google.FlatBuffers;

namespace Tavo.Shared.Protocol.Schema;

/// <summary>Builds the buffer the server sends: an answer or notification table inside an <see cref="AnsRoot"/>.</summary>
public static class AnswerBuffer
{
    /// <summary>
    /// Wraps the table already written into <paramref name="builder"/> in its root and finishes the
    /// buffer, without identifier or size prefix. Notifications pass 0 as <paramref name="seqNo"/>.
    /// </summary>
    /// <returns>The finished message, a copy the builder no longer owns.</returns>
    public static byte[] Build(FlatBufferBuilder builder, UAns tag, int table, uint seqNo) => Finish(builder, tag, table, seqNo).ToArray();

    /// <summary>Wraps and finishes as <see cref="Build"/> does, without copying.</summary>
    /// <returns>The finished message's bytes, which the builder still owns until it is cleared.</returns>
    public static ArraySegment<byte> Finish(FlatBufferBuilder builder, UAns tag, int table, uint seqNo)
    {
        AnsRoot.FinishAnsRootBuffer(builder, AnsRoot.CreateAnsRoot(builder, tag, table, seqNo));
        return builder.DataBuffer.ToArraySegment(builder.DataBuffer.Position, builder.Offset);
    }
}
