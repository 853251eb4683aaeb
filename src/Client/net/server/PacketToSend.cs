using System.Globalization;
using FENX.Network;

namespace Tavo.Client.Net;

/// <summary>
/// A request waiting in the server layer's queue or in flight: its sequence number, its type and
/// its finished payload, which never changes afterwards, so a retry sends the same bytes.
/// </summary>
public sealed class PacketToSend
{
    internal PacketToSend(uint seqNo, UReq uReq, byte[] packet, Action<PacketToSend, SendResult> sent)
    {
        SeqNo = seqNo;
        UReq = uReq;
        Packet = packet;
        Sent = result => sent(this, result);
    }

    public uint SeqNo { get; }

    public UReq UReq { get; }

    public byte[] Packet { get; }

    /// <summary>The completion callback handed to the network layer with this packet, made once.</summary>
    internal Action<SendResult> Sent { get; }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "#{0}|{1}|{2}B", SeqNo, UReq, Packet.Length);
}
