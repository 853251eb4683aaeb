using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Server.Handlers;

/// <summary>Finishes a notification a handler wrote, so the builder is free for the next message.</summary>
internal static class Notification
{
    /// <summary>The notification whose table was written into <paramref name="builder"/>, with sequence number 0; the builder is cleared.</summary>
    public static byte[] Build(FlatBufferBuilder builder, UAns tag, int table)
    {
        var message = Message.Finish(builder, tag, table, 0);
        builder.Clear();
        return message;
    }
}
