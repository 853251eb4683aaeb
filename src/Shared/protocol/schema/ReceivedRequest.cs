using FENX.Network;
using Google.FlatBuffers;

namespace Tavo.Shared.Protocol.Schema;

/// <summary>
/// A buffer from the client that passed verification, read as its <see cref="ReqRoot"/>: the
/// server's mirror of <see cref="ReceivedAnswer"/>. A buffer that fails is never read.
/// </summary>
public readonly struct ReceivedRequest
{
    private static readonly UReq LastMember = Enum.GetValues<UReq>().Max();

    private readonly ReqRoot root_;

    private ReceivedRequest(ReqRoot root)
    {
        root_ = root;
        Tag = root.UdataType;
        SeqNo = root.Seqno;
    }

    public UReq Tag { get; }

    public uint SeqNo { get; }

    /// <summary>The carried table, read only as the table its tag names; none when it is absent or another type is asked for.</summary>
    public TTable? Table<TTable>() where TTable : struct, IFlatbufferObject =>
        Tag != UReq.NONE && UnionMember<UReq, TTable>.Tag == Tag ? root_.Udata<TTable>() : null;

    /// <summary>Verifies <paramref name="buffer"/> as a request root; a tag that names no member fails too.</summary>
    public static bool TryRead(byte[] buffer, out ReceivedRequest request) => TryRead(new ByteBuffer(buffer), out request);

    /// <summary>Verifies the buffer <paramref name="bytes"/> views as a request root; the request reads through that view.</summary>
    public static bool TryRead(ByteBuffer bytes, out ReceivedRequest request)
    {
        request = default;
        if (!BufferVerifier.Verify(bytes, ReqRootVerify.Verify))
        {
            return false;
        }
        var root = ReqRoot.GetRootAsReqRoot(bytes);
        if (root.UdataType > LastMember)
        {
            return false;
        }
        request = new ReceivedRequest(root);
        return true;
    }
}
