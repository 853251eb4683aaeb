using FENX.Network;
using Google.FlatBuffers;

namespace Tavo.Shared.Protocol.Schema;

/// <summary>
/// A buffer from the server that passed verification, read as its <see cref="AnsRoot"/>: the tag,
/// the sequence number and the table the tag names. A buffer that fails is never read.
/// </summary>
public readonly struct ReceivedAnswer
{
    private static readonly UAns LastMember = Enum.GetValues<UAns>().Max();

    private readonly AnsRoot root_;

    private ReceivedAnswer(AnsRoot root)
    {
        root_ = root;
        Tag = root.UdataType;
        SeqNo = root.Seqno;
    }

    public UAns Tag { get; }

    /// <summary>The sequence number of the request answered; meaningless for a notification.</summary>
    public uint SeqNo { get; }

    /// <summary>The carried table, read only as the table its tag names; none when it is absent or another type is asked for.</summary>
    public TTable? Table<TTable>() where TTable : struct, IFlatbufferObject =>
        Tag != UAns.NONE && UnionMember<UAns, TTable>.Tag == Tag ? root_.Udata<TTable>() : null;

    /// <summary>Verifies <paramref name="buffer"/> as an answer root; a tag that names no member fails too.</summary>
    public static bool TryRead(byte[] buffer, out ReceivedAnswer answer) => TryRead(new ByteBuffer(buffer), out answer);

    /// <summary>Verifies the buffer <paramref name="bytes"/> views as an answer root; the answer reads through that view.</summary>
    public static bool TryRead(ByteBuffer bytes, out ReceivedAnswer answer)
    {
        answer = default;
        if (!BufferVerifier.Verify(bytes, AnsRootVerify.Verify))
        {
            return false;
        }
        var root = AnsRoot.GetRootAsAnsRoot(bytes);
        if (root.UdataType > LastMember)
        {
            return false;
        }
        answer = new ReceivedAnswer(root);
        return true;
    }
}
