using System.Globalization;
using FENX.Network;

namespace Tavo.Client.Net;

/// <summary>
/// A request waiting in the server layer's queue or in flight: its sequence number, its type and
/// its finished payload, which never changes while it waits or is in flight, so a retry sends the
/// same bytes. Once it was answered or given up, the layer takes the object, with its array, for
/// a later request; nothing outside the layer may hold it past then.
/// </summary>
public sealed class PacketToSend
{
    private readonly Action<PacketToSend, SendResult> sent_;
    private byte[] bytes_ = [];
    private int length_;

    internal PacketToSend(Action<PacketToSend, SendResult> sent)
    {
        sent_ = sent;
        Sent = OnSent;
    }

    public uint SeqNo { get; private set; }

    public UReq UReq { get; private set; }

    public ReadOnlyMemory<byte> Packet => bytes_.AsMemory(0, length_);

    /// <summary>The completion callback handed to the network layer with this packet, made once.</summary>
    internal Action<SendResult> Sent { get; }

    /// <summary>In the network layer's queue, its completion not run yet: it may not be taken for another request before that.</summary>
    internal bool HandedOver { get; set; }

    /// <summary>Done with while handed over: taken again once the network layer lets it go.</summary>
    internal bool Retired { get; set; }

    /// <summary>Makes this the request <paramref name="seqNo"/> of type <paramref name="uReq"/> with a copy of <paramref name="payload"/>.</summary>
    internal void Fill(uint seqNo, UReq uReq, ReadOnlySpan<byte> payload)
    {
        if (bytes_.Length < payload.Length)
            bytes_ = new byte[Math.Max(payload.Length, 2 * bytes_.Length)];
        payload.CopyTo(bytes_);
        length_ = payload.Length;
        SeqNo = seqNo;
        UReq = uReq;
        HandedOver = false;
        Retired = false;
    }

    private void OnSent(SendResult result) => sent_(this, result);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "#{0}|{1}|{2}B", SeqNo, UReq, Packet.Length);
}
