using System.Buffers.Binary;
using Tavo.Shared.Protocol;

namespace Tavo.Server.Net;

/// <summary>
/// The wire frame of both directions: a 4-byte little-endian payload length, then the payload.
/// The sizes are the shared frame limits, so both ends agree by construction.
/// </summary>
public static class Frame
{
    public const int LengthPrefixSize = FrameLimits.LengthPrefixSize;

    /// <summary>The largest payload accepted from a peer; one byte more closes the connection.</summary>
    public const int MaxPayloadSize = FrameLimits.MaxPayloadSize;

    /// <summary>The payload behind its length prefix, in one array ready for a single write.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> payload)
    {
        var frame = new byte[LengthPrefixSize + payload.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(frame, (uint)payload.Length);
        payload.CopyTo(frame.AsSpan(LengthPrefixSize));
        return frame;
    }

    /// <summary>
    /// The payload behind its length prefix, written into <paramref name="buffer"/>, which grows
    /// when the frame does not fit, so a connection sends every frame from one array.
    /// </summary>
    public static ReadOnlyMemory<byte> EncodeInto(ReadOnlySpan<byte> payload, ref byte[] buffer)
    {
        var size = LengthPrefixSize + payload.Length;
        if (buffer.Length < size)
            buffer = new byte[Math.Max(size, buffer.Length * 2)];
        BinaryPrimitives.WriteUInt32LittleEndian(buffer, (uint)payload.Length);
        payload.CopyTo(buffer.AsSpan(LengthPrefixSize));
        return buffer.AsMemory(0, size);
    }

    /// <summary>The payloads, each behind its length prefix, one after another in <paramref name="buffer"/>, which grows as <see cref="EncodeInto(ReadOnlySpan{byte}, ref byte[])"/> does.</summary>
    public static ReadOnlyMemory<byte> EncodeInto(byte[][] payloads, ref byte[] buffer)
    {
        var size = 0;
        foreach (var payload in payloads)
            size += LengthPrefixSize + payload.Length;
        if (buffer.Length < size)
            buffer = new byte[Math.Max(size, buffer.Length * 2)];
        var at = 0;
        foreach (var payload in payloads)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(at), (uint)payload.Length);
            payload.CopyTo(buffer, at + LengthPrefixSize);
            at += LengthPrefixSize + payload.Length;
        }
        return buffer.AsMemory(0, size);
    }

    /// <summary>A bare length prefix, for frames whose payload never follows.</summary>
    public static byte[] LengthOnly(uint length)
    {
        var prefix = new byte[LengthPrefixSize];
        BinaryPrimitives.WriteUInt32LittleEndian(prefix, length);
        return prefix;
    }
}
