using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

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
/// <see cref="FrameBudget"/> the array is charged to it until the next read or disposal.
/// </remarks>
public sealed class FrameReader(Stream stream, FrameBudget? budget = null) : IDisposable
{
    /// <summary>Time allowed from a frame's first byte to its last.</summary>
    public static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(30);

    /// <summary>Bytes read ahead at most; a longer payload is read straight into its own array.</summary>
    private const int BufferSize = 4096;

    /// <summary>The first array of a long payload; it doubles from there up to the payload's length.</summary>
    private const int FirstLongArray = 16 * 1024;

    private readonly byte[] buffer_ = new byte[BufferSize];
    private int start_;
    private int end_;
    private long charged_;

    private int Buffered => end_ - start_;

    /// <summary>
    /// The next payload. Zero-length frames are skipped. Ends with <see cref="FrameStatus.Closed"/>
    /// when the stream ends between frames.
    /// </summary>
    public async ValueTask<FrameRead> ReadAsync(CancellationToken cancel)
    {
        Discharge();
        CancellationTokenSource? frameTime = null;
        try
        {
            while (true)
            {
                if (Buffered >= Frame.LengthPrefixSize)
                {
                    var length = BinaryPrimitives.ReadUInt32LittleEndian(buffer_.AsSpan(start_));
                    if (length > Frame.MaxPayloadSize)
                        return new FrameRead(FrameStatus.TooLarge, null, length);
                    if (length == 0)
                    {
                        start_ += Frame.LengthPrefixSize;
                        continue;
                    }
                    if (Buffered - Frame.LengthPrefixSize >= length)
                        return new FrameRead(FrameStatus.Payload, TakePayload((int)length), length);
                    if (Frame.LengthPrefixSize + length > BufferSize)
                    {
                        frameTime ??= StartFrameClock(cancel);
                        return await ReadLongPayloadAsync((int)length, frameTime.Token);
                    }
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
        var payload = buffer_.AsSpan(start_ + Frame.LengthPrefixSize, length).ToArray();
        start_ += Frame.LengthPrefixSize + length;
        if (start_ == end_)
            start_ = end_ = 0;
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
