using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Server.Handlers;

/// <summary>Finishes the messages handlers write, into the arrays of the account whose request is served.</summary>
internal static class Message
{
    /// <summary>
    /// Wraps the table written into <paramref name="builder"/> in its root, as the client reads it
    /// (<see cref="AnswerBuffer.Finish"/>), and copies the finished message out: into a free array
    /// of the account in turn (see <see cref="ReplyArrays"/>), else a new one. Notifications pass 0
    /// as <paramref name="seqNo"/>.
    /// </summary>
    public static byte[] Finish(FlatBufferBuilder builder, UAns tag, int table, uint seqNo)
    {
        var bytes = AnswerBuffer.Finish(builder, tag, table, seqNo);
        var message = ReplyArrays.Message(bytes.Count);
        bytes.AsSpan().CopyTo(message);
        return message;
    }
}
