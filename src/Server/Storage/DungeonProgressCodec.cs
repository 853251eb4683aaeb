/*
 * Turns a DungeonProgress into one byte array for storage and back. Encode first measures the data
 * with Size, then writes every field through the two Write overloads, which move a shared offset
 * forward. Decode reads the same sequence with a BinaryReader and turns down an unknown format, a
 * negative count, an early end or leftover bytes. Size, Encode and Decode each spell out the
 * layout, so a field added to one must be added to the others at the same place.
 */
using System.Buffers.Binary;
using System.Text;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// An account's dungeon progress as one column: a format byte, then the fields in a fixed order,
/// numbers as little-endian 32-bit values, texts as UTF-8 with their length, lists with their count.
/// </summary>
internal static class DungeonProgressCodec
{
    /// <summary>
    /// Decode accepts only this value, so raising it makes columns already stored unreadable unless
    /// Decode also learns to read the old layout.
    /// </summary>
    private const byte Format = 1;

    /// <summary>
    /// Writes <paramref name="progress"/> into <paramref name="buffer"/>, grown when it is too
    /// small and kept for the next write; the bytes written. The layout is the one a binary
    /// writer gives (texts behind their 7-bit encoded length), which stored columns already have.
    /// </summary>
    public static ReadOnlySpan<byte> Encode(DungeonProgress progress, ref byte[] buffer)
    {
        var size = Size(progress);
        // Old contents need no copying because every byte is written anew. Doubling spares
        // repeated small growth: a 100-byte buffer that needs 110 becomes 200.
        if (buffer.Length < size)
            buffer = new byte[Math.Max(size, 2 * buffer.Length)];
        // The whole slice is returned, not just the part up to the final offset, so Size must be
        // exact: too small and a write throws, too large and Decode finds bytes after the end. The
        // span points into the caller's buffer and holds only until the next Encode into it.
        var bytes = buffer.AsSpan(0, size);
        var at = 0;
        bytes[at++] = Format;
        Write(bytes, ref at, progress.LastMysteryPetUid);
        Write(bytes, ref at, progress.CaptureUid);
        Write(bytes, ref at, progress.RunDungeon);
        Write(bytes, ref at, progress.RunLoop);
        Write(bytes, ref at, (uint)progress.MysteryPets.Count);
        foreach (var pet in progress.MysteryPets)
        {
            Write(bytes, ref at, pet.Uid);
            Write(bytes, ref at, pet.Category);
            Write(bytes, ref at, pet.Level);
            Write(bytes, ref at, pet.TryCount);
            Write(bytes, ref at, pet.StartTime);
            Write(bytes, ref at, pet.EndTime);
        }
        Write(bytes, ref at, (uint)progress.Loops.Count);
        foreach (var loop in progress.Loops)
        {
            Write(bytes, ref at, loop.DungeonIndex);
            Write(bytes, ref at, loop.LoopNo);
            Write(bytes, ref at, loop.ClearCount);
            Write(bytes, ref at, loop.Score);
            Write(bytes, ref at, loop.ApcDeals);
            Write(bytes, ref at, loop.ScoredAt);
            bytes[at++] = loop.RankRewarded ? (byte)1 : (byte)0;
        }
        Write(bytes, ref at, (uint)progress.RefillsSince.Count);
        foreach (var (refill, since) in progress.RefillsSince)
        {
            Write(bytes, ref at, refill);
            Write(bytes, ref at, since);
        }
        return bytes;
    }

    private static int Size(DungeonProgress progress)
    {
        // The format byte, four numbers and the pet count. With the two later counts, an empty
        // progress takes 21 + 4 + 4 = 29 bytes.
        var size = 1 + 4 * 4 + 4;
        foreach (var pet in progress.MysteryPets)
            size += 5 * 4 + TextSize(pet.Category);
        size += 4;
        // Five numbers, one text and one byte for the rewarded flag.
        foreach (var loop in progress.Loops)
            size += 5 * 4 + TextSize(loop.ApcDeals) + 1;
        return size + 4 + progress.RefillsSince.Count * 8;
    }

    private static int TextSize(string text)
    {
        // Counts UTF-8 bytes, not characters. The prefix takes one byte per 7 bits of length: 127
        // bytes need one, 200 need two, for 202 in total.
        var length = Encoding.UTF8.GetByteCount(text);
        var prefix = 1;
        for (var rest = (uint)length >> 7; rest != 0; rest >>= 7)
            prefix++;
        return prefix + length;
    }

    private static void Write(Span<byte> bytes, ref int at, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[at..], value);
        at += 4;
    }

    private static void Write(Span<byte> bytes, ref int at, string text)
    {
        var length = (uint)Encoding.UTF8.GetByteCount(text);
        // Low 7 bits go first, with the high bit set while more follow. A length of 200 is written
        // as 0xC8 0x01, the form ReadString expects.
        for (; length >= 0x80; length >>= 7)
            bytes[at++] = (byte)(length | 0x80);
        bytes[at++] = (byte)length;
        at += Encoding.UTF8.GetBytes(text, bytes[at..]);
    }

    /// <summary>Fills <paramref name="progress"/>, which starts empty.</summary>
    /// <exception cref="InvalidDataException">The column is not a stored progress of a known format.</exception>
    public static void Decode(byte[] bytes, DungeonProgress progress)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            var format = reader.ReadByte();
            if (format != Format)
                throw new InvalidDataException($"a stored dungeon progress of format {format}; this server reads format {Format}");
            progress.LastMysteryPetUid = reader.ReadUInt32();
            progress.CaptureUid = reader.ReadUInt32();
            progress.RunDungeon = reader.ReadUInt32();
            progress.RunLoop = reader.ReadUInt32();
            // Arguments are evaluated left to right, so the reads follow the order in which Encode
            // wrote the fields.
            for (var count = Count(reader); count > 0; count--)
                progress.MysteryPets.Add(new HeldMysteryPet(reader.ReadUInt32(), reader.ReadString(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32()));
            for (var count = Count(reader); count > 0; count--)
                progress.Loops.Add(new DpsLoopRecord(reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadString(), reader.ReadUInt32(), reader.ReadBoolean()));
            // The key in the brackets is read before the value on the right, matching the order
            // written.
            for (var count = Count(reader); count > 0; count--)
                progress.RefillsSince[reader.ReadUInt32()] = reader.ReadUInt32();
            // Leftover bytes mean the layout read is not the one written, even though every read
            // succeeded.
            if (reader.BaseStream.Position != bytes.Length)
                throw new InvalidDataException($"a stored dungeon progress has {bytes.Length - reader.BaseStream.Position} bytes after its end");
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException($"a stored dungeon progress of {bytes.Length} bytes ends early", e);
        }
    }

    private static int Count(BinaryReader reader)
    {
        // Encode writes the count unsigned, but it is read signed, so one of 2^31 or more turns
        // negative and is refused here. A positive count larger than the data runs into the end of
        // the stream, which Decode reports as ending early.
        var count = reader.ReadInt32();
        return count >= 0 ? count : throw new InvalidDataException($"a stored dungeon progress lists {count} entries");
    }
}
