using System.Buffers.Binary;

namespace Tavo.Server.Storage;

/// <summary>
/// The messages a request was answered with, as one column: each one behind its 4-byte
/// little-endian length, in the order they were sent, as they travel on the wire.
/// </summary>
internal static class ReplyCodec
{
    private const int LengthSize = sizeof(uint);

    /// <summary>Bytes the encoded <paramref name="messages"/> take.</summary>
    public static int Size(IReadOnlyList<byte[]> messages)
    {
        // Indexed, as the store encodes every request's reply: an enumerator would be allocated each time.
        var size = 0;
        for (var i = 0; i < messages.Count; i++)
            size += LengthSize + messages[i].Length;
        return size;
    }

    /// <summary>Writes <paramref name="messages"/> into <paramref name="bytes"/>, which holds exactly <see cref="Size"/> bytes.</summary>
    public static void Encode(IReadOnlyList<byte[]> messages, Span<byte> bytes)
    {
        if (bytes.Length != Size(messages))
            throw new ArgumentException($"{messages.Count} messages take {Size(messages)} bytes, not {bytes.Length}", nameof(bytes));
        var at = 0;
        for (var i = 0; i < messages.Count; i++)
        {
            var message = messages[i];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[at..], (uint)message.Length);
            message.CopyTo(bytes[(at + LengthSize)..]);
            at += LengthSize + message.Length;
        }
    }

    public static byte[] Encode(IReadOnlyList<byte[]> messages)
    {
        var bytes = new byte[Size(messages)];
        Encode(messages, bytes);
        return bytes;
    }

    /// <summary>The messages back, in order; a column that does not hold whole messages fails.</summary>
    public static byte[][] Decode(ReadOnlySpan<byte> bytes)
    {
        var messages = new List<byte[]>(1);
        while (!bytes.IsEmpty)
        {
            if (bytes.Length < LengthSize || BinaryPrimitives.ReadUInt32LittleEndian(bytes) > (uint)(bytes.Length - LengthSize))
                throw new InvalidDataException($"a stored reply ends inside a message ({bytes.Length} bytes left)");
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes);
            messages.Add(bytes.Slice(LengthSize, length).ToArray());
            bytes = bytes[(LengthSize + length)..];
        }
        return [.. messages];
    }
}
