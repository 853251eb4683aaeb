using System.Buffers.Binary;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// An inventory as one column: 12 bytes per item, its index (32 bits) and count (64 bits), little-endian,
/// in ascending item order. One column keeps a request's write to a single statement.
/// </summary>
internal static class InventoryCodec
{
    private const int EntrySize = 12;

    public static byte[] Encode(Inventory inventory)
    {
        var bytes = new byte[inventory.Counts.Count * EntrySize];
        var at = 0;
        foreach (var (item, count) in inventory.Counts.OrderBy(pair => pair.Key))
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), item);
            BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(at + 4), count);
            at += EntrySize;
        }
        return bytes;
    }

    /// <summary>Fills <paramref name="inventory"/>; a column whose length is not a whole number of entries is corrupt.</summary>
    public static void Decode(ReadOnlySpan<byte> bytes, Inventory inventory)
    {
        if (bytes.Length % EntrySize != 0)
            throw new InvalidDataException($"a stored inventory of {bytes.Length} bytes is not made of {EntrySize}-byte entries");
        for (var at = 0; at < bytes.Length; at += EntrySize)
            inventory.Set(BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]), BinaryPrimitives.ReadInt64LittleEndian(bytes[(at + 4)..]));
    }
}
