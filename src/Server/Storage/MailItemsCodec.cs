using System.Buffers.Binary;

namespace Tavo.Server.Storage;

/// <summary>A mail's rewards as one column: 12 bytes per reward, its item (32 bits) and count (64 bits), little-endian, in the mail's order.</summary>
internal static class MailItemsCodec
{
    private const int EntrySize = 12;

    public static byte[] Encode(IReadOnlyList<(uint Item, long Count)> items)
    {
        var bytes = new byte[items.Count * EntrySize];
        for (var at = 0; at < items.Count; at++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at * EntrySize), items[at].Item);
            BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(at * EntrySize + 4), items[at].Count);
        }
        return bytes;
    }

    /// <exception cref="FormatException">The column is not a whole number of entries.</exception>
    public static List<(uint Item, long Count)> Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length % EntrySize != 0)
            throw new FormatException($"a mail's rewards take a multiple of {EntrySize} bytes, not {bytes.Length}");
        var items = new List<(uint Item, long Count)>(bytes.Length / EntrySize);
        for (var at = 0; at < bytes.Length; at += EntrySize)
            items.Add((BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]), BinaryPrimitives.ReadInt64LittleEndian(bytes[(at + 4)..])));
        return items;
    }
}
