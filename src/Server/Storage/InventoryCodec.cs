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

    /// <summary>Bytes the encoded <paramref name="inventory"/> takes.</summary>
    public static int Size(Inventory inventory) => inventory.Counts.Count * EntrySize;

    /// <summary>Writes <paramref name="inventory"/> into <paramref name="bytes"/>, which holds exactly <see cref="Size"/> bytes.</summary>
    public static void Encode(Inventory inventory, Span<byte> bytes)
    {
        if (bytes.Length != Size(inventory))
            throw new ArgumentException($"an inventory of {inventory.Counts.Count} items takes {Size(inventory)} bytes, not {bytes.Length}", nameof(bytes));
        var at = 0;
        foreach (var (item, count) in inventory)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[at..], item);
            BinaryPrimitives.WriteInt64LittleEndian(bytes[(at + 4)..], count);
            at += EntrySize;
        }
        SortByItem(bytes);
    }

    /// <summary>An insertion sort of the entries in place: inventories hold few items, and it needs no copy.</summary>
    private static void SortByItem(Span<byte> bytes)
    {
        Span<byte> held = stackalloc byte[EntrySize];
        for (var next = EntrySize; next < bytes.Length; next += EntrySize)
        {
            var item = BinaryPrimitives.ReadUInt32LittleEndian(bytes[next..]);
            var at = next;
            while (at > 0 && BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at - EntrySize)..]) > item)
                at -= EntrySize;
            if (at == next)
                continue;
            bytes.Slice(next, EntrySize).CopyTo(held);
            bytes[at..next].CopyTo(bytes[(at + EntrySize)..]);
            held.CopyTo(bytes[at..]);
        }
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
