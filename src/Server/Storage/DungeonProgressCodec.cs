using System.Text;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// An account's dungeon progress as one column: a format byte, then the fields in a fixed order,
/// numbers as little-endian 32-bit values, texts as UTF-8 with their length, lists with their count.
/// </summary>
internal static class DungeonProgressCodec
{
    private const byte Format = 1;

    public static byte[] Encode(DungeonProgress progress)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Format);
            writer.Write(progress.LastMysteryPetUid);
            writer.Write(progress.CaptureUid);
            writer.Write(progress.RunDungeon);
            writer.Write(progress.RunLoop);
            writer.Write(progress.MysteryPets.Count);
            foreach (var pet in progress.MysteryPets)
            {
                writer.Write(pet.Uid);
                writer.Write(pet.Category);
                writer.Write(pet.Level);
                writer.Write(pet.TryCount);
                writer.Write(pet.StartTime);
                writer.Write(pet.EndTime);
            }
            writer.Write(progress.Loops.Count);
            foreach (var loop in progress.Loops)
            {
                writer.Write(loop.DungeonIndex);
                writer.Write(loop.LoopNo);
                writer.Write(loop.ClearCount);
                writer.Write(loop.Score);
                writer.Write(loop.ApcDeals);
                writer.Write(loop.ScoredAt);
                writer.Write(loop.RankRewarded);
            }
            writer.Write(progress.RefillsSince.Count);
            foreach (var (refill, since) in progress.RefillsSince)
            {
                writer.Write(refill);
                writer.Write(since);
            }
        }
        return stream.ToArray();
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
            for (var count = Count(reader); count > 0; count--)
                progress.MysteryPets.Add(new HeldMysteryPet(reader.ReadUInt32(), reader.ReadString(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32()));
            for (var count = Count(reader); count > 0; count--)
                progress.Loops.Add(new DpsLoopRecord(reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadString(), reader.ReadUInt32(), reader.ReadBoolean()));
            for (var count = Count(reader); count > 0; count--)
                progress.RefillsSince[reader.ReadUInt32()] = reader.ReadUInt32();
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
        var count = reader.ReadInt32();
        return count >= 0 ? count : throw new InvalidDataException($"a stored dungeon progress lists {count} entries");
    }
}
