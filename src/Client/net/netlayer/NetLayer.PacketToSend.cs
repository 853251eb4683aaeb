namespace Tavo.Client.Net;

public sealed partial class NetLayer
{
    /// <summary>One payload waiting to be written, and who wants to hear whether the transport took it.</summary>
    public readonly record struct PacketToSend(ReadOnlyMemory<byte> Packet, Action<SendResult>? Callback);
}
