/*
 * Feeds encoded frames to a FrameReader through PieceStream, which limits how many bytes one read
 * returns, and checks what comes out. The tests cover whole frames at several piece sizes, reuse
 * of payload arrays, streams that end early or announce too much, and a byte budget shared by two
 * readers. Each test reads in stream order, because a reader gives up its hold on one payload when
 * the next is asked for.
 */
using Tavo.Server.Net;

namespace Tavo.Server.Tests;

/// <summary>Frames come out whole and in order however the stream cuts the bytes, and broken framing is named.</summary>
public sealed class FrameReaderTests
{
    /// <summary>Payload lengths on the wire, and the largest piece one read of the stream hands over.</summary>
    public static TheoryData<int[], int> Streams => new()
    {
        { [5], int.MaxValue },
        { [5, 0, 7, 300], int.MaxValue },
        { [5, 7, 300], 1 },
        { [5, 7, 300], 3 },
        { [4092, 1, 4093, 2], 4096 },
        { [10_000, 3, 70_000], 1000 },
        { [10_000, 3, 70_000], int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public async Task FramesArriveWholeAndInOrderWhateverTheReadSizes(int[] lengths, int pieceSize)
    {
        // Byte i of payload n is i * 7 + n cut to eight bits, so byte 2 of payload 1 is 15.
        // Neighbouring frames differ in content, and a shifted or mixed payload fails the
        // comparison.
        var payloads = lengths.Select((length, n) => Enumerable.Range(0, length).Select(i => (byte)(i * 7 + n)).ToArray()).ToArray();
        var reader = new FrameReader(new PieceStream(payloads.SelectMany(p => Frame.Encode(p)).ToArray(), pieceSize));

        // Empty payloads are written to the stream but not expected back: the reader passes over a
        // frame of length 0 without reporting it.
        foreach (var payload in payloads.Where(p => p.Length > 0))
        {
            var read = await reader.ReadAsync(CancellationToken.None);
            Assert.Equal((FrameStatus.Payload, (uint)payload.Length), (read.Status, read.Length));
            Assert.Equal(payload, read.Payload);
        }
        // A stream that ends exactly between frames is a normal close, not a truncation.
        Assert.Equal(FrameStatus.Closed, (await reader.ReadAsync(CancellationToken.None)).Status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AReusingReaderHandsALaterFrameOfTheSameLengthTheEarlierArray(bool reuse)
    {
        // The lengths run 5, 7, 5, 7, so arrays 0 and 2 can be shared, and so can 1 and 3.
        byte[][] payloads = [[1, 1, 1, 1, 1], [2, 2, 2, 2, 2, 2, 2], [3, 3, 3, 3, 3], [4, 4, 4, 4, 4, 4, 4]];
        var reader = new FrameReader(new PieceStream(payloads.SelectMany(p => Frame.Encode(p)).ToArray(), int.MaxValue), reusePayloads: reuse);

        var arrays = new List<byte[]>();
        foreach (var payload in payloads)
        {
            // The content is compared before the next read, since a reusing reader may overwrite
            // this array with a later frame.
            var read = (await reader.ReadAsync(CancellationToken.None)).Payload!;
            Assert.Equal(payload, read);
            arrays.Add(read);
        }
        Assert.Equal(reuse, ReferenceEquals(arrays[0], arrays[2]));
        Assert.Equal(reuse, ReferenceEquals(arrays[1], arrays[3]));
        Assert.NotSame(arrays[0], arrays[1]);
    }

    /// <summary>
    /// Each row gives the bytes, the status and the reported length. A stream that ends early
    /// reports 0. An excessive length is reported as announced and is refused on the announcement
    /// alone: one row sends no payload byte after it.
    /// </summary>
    public static TheoryData<byte[], FrameStatus, uint> BrokenStreams => new()
    {
        { [3, 0], FrameStatus.Truncated, 0 },
        { [.. Frame.Encode(new byte[8]).AsSpan(0, 9)], FrameStatus.Truncated, 0 },
        { [.. Frame.LengthOnly(10_000), 1, 2, 3], FrameStatus.Truncated, 0 },
        { Frame.LengthOnly(Frame.MaxPayloadSize + 1), FrameStatus.TooLarge, Frame.MaxPayloadSize + 1 },
        { [.. Frame.LengthOnly(uint.MaxValue), 1, 2, 3, 4], FrameStatus.TooLarge, uint.MaxValue },
    };

    [Theory]
    [MemberData(nameof(BrokenStreams))]
    public async Task BrokenFramingIsReportedAfterTheWholeFramesBeforeIt(byte[] tail, FrameStatus status, uint length)
    {
        // Pieces of two bytes split both the length and the payload, and the intact frame in front
        // shows that a broken tail does not spoil what came before.
        var whole = Frame.Encode([1, 2, 3]);
        var reader = new FrameReader(new PieceStream([.. whole, .. tail], 2));

        Assert.Equal(new byte[] { 1, 2, 3 }, (await reader.ReadAsync(CancellationToken.None)).Payload);
        // The var pattern matches whatever the read returns and merely names it inside the
        // expression, so the default branch is not taken.
        Assert.Equal((status, length), ((await reader.ReadAsync(CancellationToken.None)) is var read ? (read.Status, read.Length) : default));
    }

    [Fact]
    public async Task LongPayloadsGrowUnderTheSharedBudgetAndGiveItBackAtTheNextRead()
    {
        // One payload of 70,000 fits under the cap, but two would need 140,000.
        var budget = new FrameBudget(100_000);
        // The one-byte frame gives this reader a next read, which is the moment the 70,000 bytes
        // are returned.
        var first = new FrameReader(new PieceStream([.. Frame.Encode(new byte[70_000]), .. Frame.Encode([1])], 4096), budget);
        using var second = new FrameReader(new PieceStream(Frame.Encode(new byte[70_000]), 4096), budget);

        Assert.Equal(70_000, (await first.ReadAsync(CancellationToken.None)).Payload!.Length);
        Assert.Equal(70_000, budget.Used);
        // The second starts small and is refused when growing would pass the cap.
        Assert.Equal(FrameStatus.OverBudget, (await second.ReadAsync(CancellationToken.None)).Status);
        // The refused reader keeps the 16 KiB it started with. That makes 86,384 in use and leaves
        // 13,616, too little for another 16 KiB.
        Assert.Equal(70_000 + 16 * 1024, budget.Used);

        Assert.Equal(new byte[] { 1 }, (await first.ReadAsync(CancellationToken.None)).Payload);
        // The first reader's 70,000 are back and its one-byte payload is not charged, so what
        // remains belongs to the second.
        Assert.Equal(16 * 1024, budget.Used);
        // Disposed here to check the budget afterwards; the using declaration disposes it again at
        // the end, so Dispose has to bear a second call.
        second.Dispose();
        Assert.Equal(0, budget.Used);
    }

    /// <summary>A read-only stream that hands its bytes over at most <c>pieceSize</c> at a time.</summary>
    private sealed class PieceStream(byte[] bytes, int pieceSize) : Stream
    {
        private int at_;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => bytes.Length;
        public override long Position { get => at_; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Takes the smallest of the room offered, the piece size and the bytes left. At the
            // end this is 0, which is how a Stream reports its end. The base class routes
            // asynchronous reads to this method, so no other read needs overriding.
            var n = Math.Min(Math.Min(count, pieceSize), bytes.Length - at_);
            bytes.AsSpan(at_, n).CopyTo(buffer.AsSpan(offset));
            at_ += n;
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
