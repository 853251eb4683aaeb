using FENX.Network;
using Google.FlatBuffers;

namespace Tavo.Client.Protocol.Schema;

/// <summary>Builds the buffer the server sends: an answer or notification table inside an <see cref="AnsRoot"/>.</summary>
public static class AnswerBuffer
{
    /// <summary>
    /// Wraps the table already written into <paramref name="builder"/> in its root and finishes the
    /// buffer, without identifier or size prefix. Notifications pass 0 as <paramref name="seqNo"/>.
    /// </summary>
    /// <returns>The finished message, a copy the builder no longer owns.</returns>
    public static byte[] Build(FlatBufferBuilder builder, UAns tag, int table, uint seqNo)
    {
        var root = AnsRoot.CreateAnsRoot(builder, tag, table, seqNo);
        AnsRoot.FinishAnsRootBuffer(builder, root);
        return builder.SizedByteArray();
    }
}
