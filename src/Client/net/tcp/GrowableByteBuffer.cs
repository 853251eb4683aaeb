namespace Tavo.Client.Net;

/// <summary>
/// Bytes appended at the back and consumed from the front. Consuming only moves a start mark;
/// the unread bytes are moved to the front when more room is needed, so the buffer grows with
/// the largest unread run and never shrinks.
/// </summary>
internal sealed class GrowableByteBuffer(int initialCapacity)
{
    private byte[] bytes_ = new byte[initialCapacity];
    private int start_;
    private int end_;

    public int Count => end_ - start_;

    public ReadOnlySpan<byte> Span => bytes_.AsSpan(start_, end_ - start_);

    public ReadOnlyMemory<byte> Memory => bytes_.AsMemory(start_, end_ - start_);

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (bytes_.Length - end_ < bytes.Length)
            MakeRoom(bytes.Length);
        bytes.CopyTo(bytes_.AsSpan(end_));
        end_ += bytes.Length;
    }

    /// <summary>Room for <paramref name="count"/> bytes at the back, to be filled and then committed.</summary>
    public Span<byte> Reserve(int count)
    {
        if (bytes_.Length - end_ < count)
            MakeRoom(count);
        return bytes_.AsSpan(end_, count);
    }

    public void Commit(int count) => end_ += count;

    public void Consume(int count)
    {
        start_ += count;
        if (start_ == end_)
            start_ = end_ = 0;
    }

    public void Clear() => start_ = end_ = 0;

    private void MakeRoom(int extra)
    {
        var count = Count;
        var needed = (long)count + extra;
        if (needed > bytes_.Length)
        {
            var grown = new byte[(int)Math.Min(Array.MaxLength, Math.Max(needed, 2L * bytes_.Length))];
            Span.CopyTo(grown);
            bytes_ = grown;
        }
        else
        {
            Span.CopyTo(bytes_);
        }
        start_ = 0;
        end_ = count;
    }
}
