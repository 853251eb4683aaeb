using Google.FlatBuffers;

namespace Tavo.Client.Net;

/// <summary>
/// One received payload, copied to the end of an array that is kept for the next payloads, with
/// the one <see cref="ByteBuffer"/> that reads it: the buffer starts where the payload does, so the
/// payload is the whole of what it reads. Taken from and given back to <see cref="ReceivedPayloads"/>.
/// </summary>
internal sealed class ReceivedPayload
{
    private readonly byte[] bytes_;

    public ReceivedPayload(int capacity)
    {
        bytes_ = new byte[capacity];
        View = new ByteBuffer(bytes_, capacity);
    }

    public int Capacity => bytes_.Length;

    /// <summary>Reads the payload last copied in, from its first byte to its last.</summary>
    public ByteBuffer View { get; }

    public int Length => bytes_.Length - View.Position;

    public void CopyIn(ReadOnlySpan<byte> payload)
    {
        var start = bytes_.Length - payload.Length;
        payload.CopyTo(bytes_.AsSpan(start));
        View.Position = start;
    }

    /// <summary>Zeroes the payload, so a table read after its message was handled reads nothing instead of another message.</summary>
    public void Wipe()
    {
        Array.Clear(bytes_, View.Position, Length);
        View.Position = bytes_.Length;
    }
}
