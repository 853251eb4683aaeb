using FENX.Network;
using Google.FlatBuffers;
using Tavo.Client.Foundation;
using Tavo.Shared.Protocol.Records;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Net;

public sealed partial class ServerLayer
{
    /// <summary>
    /// Numbers, encodes and queues one request. A request of a type already waiting or in flight is
    /// dropped with a warning. The login request takes number 0 and the front of the queue; every
    /// other request the next counter value and the back. Nothing is sent here: the per-frame step
    /// takes the front packet once connected and nothing is in flight.
    /// </summary>
    private void SendReq<TReqStruct, T>(TReqStruct record)
        where TReqStruct : IReqStruct<T>
        where T : struct, IFlatbufferObject
    {
        var uReq = record.uReq;
        if (IsUReqPending(uReq))
        {
            Logger.writeWarningFormat("[{0}] SendReq: {1} is already sending (silently ignored)", nameof(ServerLayer), uReq);
            return;
        }
        var isLogin = uReq == UReq.LoginReq;
        var seqNo = isLogin ? 0u : NextSeqNo(lastSeqNo_);
        builder_.Clear();
        // A record that cannot be written throws here; its number is not used up.
        var table = record.make(builder_).Value;
        var finished = RequestBuffer.Finish(builder_, uReq, table, seqNo);
        var packet = freePackets_.TryPop(out var free) ? free : new PacketToSend(packetSent_);
        packet.Fill(seqNo, uReq, finished);
        if (isLogin)
        {
            sendQueue_.Insert(0, packet);
        }
        else
        {
            lastSeqNo_ = seqNo;
            sendQueue_.Add(packet);
        }
    }

    /// <summary>
    /// Takes back a request that was answered or given up, for a later one: at once, or, while the
    /// network layer still holds it, once it lets go (its completion, or the discard at a drop).
    /// </summary>
    private void Recycle(PacketToSend packet)
    {
        if (packet == unanswered_ || packet == timedOutPacket_)
            return;
        if (packet.HandedOver)
        {
            packet.Retired = true;
            return;
        }
        if (freePackets_.Count < MaxFreePackets)
            freePackets_.Push(packet);
    }

    /// <summary>The number after <paramref name="seqNo"/>; past the top it wraps to 1, since 0 is the login's own.</summary>
    private static uint NextSeqNo(uint seqNo) => seqNo == uint.MaxValue ? 1u : seqNo + 1;
}
