using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;

namespace Tavo.Server.Net;

/// <summary>
/// Reads frames off a stream one at a time. A peer may stay silent between frames as long as it
/// likes, but a frame once begun must arrive whole within <see cref="FrameTime"/>, and a length
/// over <see cref="Frame.MaxPayloadSize"/> is refused before any payload is read.
/// </summary>
/// <remarks>
/// Reads go into a buffer of their own, so a small frame usually takes a single read and
/// frames sent back to back share one. The frame clock starts only when a frame is split
/// across reads, which keeps timers off the common path. A longer payload gets an array that
/// grows as its bytes arrive, never one sized by the announced length alone; with a
/// <see cref="FrameBudget"/> the array is charged to it until the next read or disposal. A
/// reader made to reuse its payloads hands out the same array again for a later frame of the
/// same length, so a peer sending the same few requests over and over costs no new arrays.
/// </remarks>
/// <param name="reusePayloads">
/// Whether a short payload may be an array handed out before; then a payload is the caller's
/// only until its next read.
/// </param>
public sealed class FrameReader(Stream stream, FrameBudget? budget = null, bool reusePayloads = false) : IDisposable, IValueTaskSource<FrameRead>
{
    /// <summary>Time allowed from a frame's first byte to its last.</summary>
    public static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(30);

    /// <summary>Bytes read ahead at most; a longer payload is read straight into its own array.</summary>
    private const int BufferSize = 4096;

    /// <summary>The first array of a long payload; it doubles from there up to the payload's length.</summary>
    private const int FirstLongArray = 16 * 1024;

    /// <summary>Short payload arrays kept for reuse, one per length; a client sends only a few kinds of request.</summary>
    private const int ReusedLengths = 8;

    private readonly byte[] buffer_ = new byte[BufferSize];
    private readonly byte[]?[] reused_ = reusePayloads ? new byte[ReusedLengths][] : [];
    private int nextReused_;

    /// <summary>The wait between frames: it ends as the stream's read does, on the thread that read, with no hop of its own.</summary>
    private ManualResetValueTaskSourceCore<FrameRead> waiting_;
    private ConfiguredValueTaskAwaitable<int>.ConfiguredValueTaskAwaiter bytes_;
    private ConfiguredValueTaskAwaitable<FrameRead>.ConfiguredValueTaskAwaiter rest_;
    private Action? onBytes_;
    private Action? onRest_;
    private CancellationToken cancel_;
    private int start_;
    private int end_;
    private long charged_;

    private int Buffered => end_ - start_;

    /// <summary>
    /// The next payload. Zero-length frames are skipped. Ends with <see cref="FrameStatus.Closed"/>
    /// when the stream ends between frames. Call again only once the last read has ended.
    /// </summary>
    public ValueTask<FrameRead> ReadAsync(CancellationToken cancel)
    {
        Discharge();
        if (TryTakeBuffered(out var read))
            return new(read);
        if (Buffered > 0)
            return ReadRestAsync(cancel);
        // Between frames nothing is buffered and no frame clock runs: the wait is the stream's
        // own, and this reader is what the caller awaits, so waiting for a peer allocates nothing.
        start_ = end_ = 0;
        cancel_ = cancel;
        var bytes = stream.ReadAsync(buffer_, cancel).ConfigureAwait(false).GetAwaiter();
        if (bytes.IsCompleted)
            return Received(bytes.GetResult());
        waiting_.Reset();
        bytes_ = bytes;
        bytes.UnsafeOnCompleted(onBytes_ ??= OnBytes);
        return new(this, waiting_.Version);
    }

    /// <summary>Goes on from bytes read between frames: the frame they hold, else the rest of it read as a frame split across reads.</summary>
    private ValueTask<FrameRead> Received(int count)
    {
        if (count == 0)
            return new(new FrameRead(FrameStatus.Closed, null, 0));
        end_ += count;
        return TryTakeBuffered(out var read) ? new(read) : ReadRestAsync(cancel_);
    }

    private void OnBytes()
    {
        ValueTask<FrameRead> next;
        try
        {
            next = Received(bytes_.GetResult());
        }
        catch (Exception e)
        {
            waiting_.SetException(e);
            return;
        }
        if (!next.IsCompleted)
        {
            rest_ = next.ConfigureAwait(false).GetAwaiter();
            rest_.UnsafeOnCompleted(onRest_ ??= OnRest);
            return;
        }
        Finish(next.ConfigureAwait(false).GetAwaiter());
    }

    private void OnRest() => Finish(rest_);

    private void Finish(ConfiguredValueTaskAwaitable<FrameRead>.ConfiguredValueTaskAwaiter done)
    {
        FrameRead read;
        try
        {
            read = done.GetResult();
        }
        catch (Exception e)
        {
            waiting_.SetException(e);
            return;
        }
        waiting_.SetResult(read);
    }

    /// <summary>A whole frame, or a length over the limit, from the bytes already buffered.</summary>
    private bool TryTakeBuffered(out FrameRead read)
    {
        while (Buffered >= Frame.LengthPrefixSize)
        {
            var length = BinaryPrimitives.ReadUInt32LittleEndian(buffer_.AsSpan(start_));
            if (length > Frame.MaxPayloadSize)
            {
                read = new FrameRead(FrameStatus.TooLarge, null, length);
                return true;
            }
            if (length == 0)
            {
                start_ += Frame.LengthPrefixSize;
                continue;
            }
            if (Buffered - Frame.LengthPrefixSize < length)
                break;
            read = new FrameRead(FrameStatus.Payload, TakePayload((int)length), length);
            return true;
        }
        read = default;
        return false;
    }

    /// <summary>A frame begun in the buffer: the rest of it read under the frame clock.</summary>
    private async ValueTask<FrameRead> ReadRestAsync(CancellationToken cancel)
    {
        CancellationTokenSource? frameTime = null;
        try
        {
            while (true)
            {
                if (TryTakeBuffered(out var read))
                    return read;
                if (Buffered >= Frame.LengthPrefixSize
                    && BinaryPrimitives.ReadUInt32LittleEndian(buffer_.AsSpan(start_)) is var length
                    && Frame.LengthPrefixSize + length > BufferSize)
                {
                    frameTime ??= StartFrameClock(cancel);
                    return await ReadLongPayloadAsync((int)length, frameTime.Token);
                }
                if (Buffered > 0)
                    frameTime ??= StartFrameClock(cancel);
                if (!await FillAsync(frameTime?.Token ?? cancel))
                    return new FrameRead(Buffered == 0 ? FrameStatus.Closed : FrameStatus.Truncated, null, 0);
            }
        }
        catch (OperationCanceledException) when (frameTime is not null && !cancel.IsCancellationRequested)
        {
            return new FrameRead(FrameStatus.Truncated, null, 0);
        }
        finally
        {
            frameTime?.Dispose();
        }
    }

    FrameRead IValueTaskSource<FrameRead>.GetResult(short token) => waiting_.GetResult(token);

    ValueTaskSourceStatus IValueTaskSource<FrameRead>.GetStatus(short token) => waiting_.GetStatus(token);

    void IValueTaskSource<FrameRead>.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        waiting_.OnCompleted(continuation, state, token, flags);

    private static CancellationTokenSource StartFrameClock(CancellationToken cancel)
    {
        var clock = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        clock.CancelAfter(FrameTime);
        return clock;
    }

    /// <summary>Reads whatever the stream has next behind the buffered bytes; false once the stream has ended.</summary>
    private async ValueTask<bool> FillAsync(CancellationToken cancel)
    {
        if (start_ > 0)
        {
            buffer_.AsSpan(start_, Buffered).CopyTo(buffer_);
            end_ = Buffered;
            start_ = 0;
        }
        var read = await stream.ReadAsync(buffer_.AsMemory(end_), cancel);
        end_ += read;
        return read > 0;
    }

    private byte[] TakePayload(int length)
    {
        var payload = PayloadArray(length);
        buffer_.AsSpan(start_ + Frame.LengthPrefixSize, length).CopyTo(payload);
        start_ += Frame.LengthPrefixSize + length;
        if (start_ == end_)
            start_ = end_ = 0;
        return payload;
    }

    /// <summary>An array of exactly <paramref name="length"/> bytes: one kept from an earlier frame of that length when reusing, else a new one.</summary>
    private byte[] PayloadArray(int length)
    {
        if (reused_.Length == 0)
            return new byte[length];
        foreach (var kept in reused_)
        {
            if (kept?.Length == length)
                return kept;
        }
        var payload = new byte[length];
        reused_[nextReused_] = payload;
        nextReused_ = (nextReused_ + 1) % reused_.Length;
        return payload;
    }

    /// <summary>Gives back what the last long payload was charged.</summary>
    public void Dispose() => Discharge();

    private void Discharge()
    {
        budget?.Give(charged_);
        charged_ = 0;
    }

    /// <summary>A payload longer than the buffer: what is buffered of it, then the rest read straight into place.</summary>
    private async ValueTask<FrameRead> ReadLongPayloadAsync(int length, CancellationToken cancel)
    {
        var have = Buffered - Frame.LengthPrefixSize;
        byte[]? payload = null;
        if (!Grow(ref payload, Math.Min(length, Math.Max(FirstLongArray, have))))
            return new FrameRead(FrameStatus.OverBudget, null, (uint)length);
        buffer_.AsSpan(start_ + Frame.LengthPrefixSize, have).CopyTo(payload);
        start_ = end_ = 0;
        while (have < length)
        {
            if (have == payload.Length && !Grow(ref payload, Math.Min(length, 2L * payload.Length)))
                return new FrameRead(FrameStatus.OverBudget, null, (uint)length);
            var read = await stream.ReadAsync(payload.AsMemory(have), cancel);
            if (read == 0)
                return new FrameRead(FrameStatus.Truncated, null, 0);
            have += read;
        }
        return new FrameRead(FrameStatus.Payload, payload, (uint)length);
    }

    /// <summary>Moves the payload into an array of <paramref name="size"/> bytes, charged to the budget; false when the budget has no room.</summary>
    private bool Grow([NotNullWhen(true)] ref byte[]? payload, long size)
    {
        var more = size - (payload?.Length ?? 0);
        if (budget is not null && !budget.TryTake(more))
            return false;
        charged_ += budget is null ? 0 : more;
        Array.Resize(ref payload, (int)size);
        return true;
    }
}
