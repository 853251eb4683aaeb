using System.Buffers.Binary;

namespace Tavo.Server.Net;

/// <summary>
/// Reads frames off a stream one at a time. A peer may stay silent between frames as long as it
/// likes, but a frame once begun must arrive whole within <see cref="FrameTime"/>, and a length
/// over <see cref="Frame.MaxPayloadSize"/> is refused before any payload is read.
/// </summary>
public sealed class FrameReader(Stream stream)
{
    /// <summary>Time allowed from a frame's first byte to its last.</summary>
    public static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(30);

    private readonly byte[] prefix_ = new byte[Frame.LengthPrefixSize];

    /// <summary>
    /// The next payload. Zero-length frames are skipped. Ends with <see cref="FrameStatus.Closed"/>
    /// when the stream ends between frames.
    /// </summary>
    public async ValueTask<FrameRead> ReadAsync(CancellationToken cancel)
    {
        while (true)
        {
            var first = await stream.ReadAsync(prefix_.AsMemory(0, Frame.LengthPrefixSize), cancel);
            if (first == 0)
                return new FrameRead(FrameStatus.Closed, null, 0);
            using var frameTime = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            frameTime.CancelAfter(FrameTime);
            try
            {
                if (first < Frame.LengthPrefixSize)
                    await stream.ReadExactlyAsync(prefix_.AsMemory(first), frameTime.Token);
                var length = BinaryPrimitives.ReadUInt32LittleEndian(prefix_);
                if (length > Frame.MaxPayloadSize)
                    return new FrameRead(FrameStatus.TooLarge, null, length);
                if (length == 0)
                    continue;
                var payload = new byte[length];
                await stream.ReadExactlyAsync(payload, frameTime.Token);
                return new FrameRead(FrameStatus.Payload, payload, length);
            }
            catch (EndOfStreamException)
            {
                return new FrameRead(FrameStatus.Truncated, null, 0);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                return new FrameRead(FrameStatus.Truncated, null, 0);
            }
        }
    }
}
